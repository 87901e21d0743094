/*
 * Covers material values and shader switch masks on bare materials, the copies a renderer makes of
 * its shared materials, and the post-process settings a rendered frame blends from its volumes.
 * The first three tests need no scene. The renderer tests build one under a HeadlessDriver, and
 * the volume test steps a RenderFixture and reads the result from its device, so a change to a
 * volume shows there only after another Step. Each test makes its own materials and objects, but
 * the shaders come from the static Shaders class.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Properties_SetByName_ReadBack_AndCopiesAreIndependent()
    {
        var m = new Material(Shaders.Lit);
        Assert.True(m.HasProperty("_EmissiveColorMulti"));
        Assert.True(m.HasProperty("sliceNormal"));
        Assert.False(m.HasProperty("displayMask"));
        Assert.Equal(Color.White, m.GetColor("_ColorTint"));
        m.SetVector("sliceNormal", new Vector4(0, 0, 1, 0));
        m.SetFloat("sliceOffsetDst", -0.2f);
        // Copied after both values are set and before the copy's offset changes, so the asserts
        // can show both halves: the normal came across, and the 1000 written to the copy left -0.2
        // in the source.
        var copy = new Material(m);
        copy.SetFloat("sliceOffsetDst", 1000f);
        Assert.Equal(-0.2f, m.GetFloat("sliceOffsetDst"));
        Assert.Equal(new Vector4(0, 0, 1, 0), copy.GetVector("sliceNormal"));

        var screen = new Material(Shaders.PortalScreen);
        screen.SetInt("displayMask", 1);
        Assert.Equal(1, screen.GetInt("displayMask"));
    }

    [Fact]
    public void SwitchMask_IsOnlyTheSwitchesWhosePropertiesAreNonZero()
    {
        var lit = Shaders.Lit;
        // Bit i of the mask stands for Switches[i], so looking the position up by define keeps the
        // test independent of the order in which the shader lists them. An unknown define throws,
        // where returning 0 would vanish in the OR.
        int Bit(string define)
        {
            for (int i = 0; i < lit.Switches.Count; i++)
            {
                if (lit.Switches[i].Define == define)
                {
                    return 1 << i;
                }
            }

            throw new InvalidOperationException(define);
        }

        // A fresh material needs none of the optional code: no slice, no cutoff, no texture, no gloss.
        var m = new Material(lit);
        Assert.Equal(0, lit.SwitchMask(m));
        // One non-zero component is enough, and a negative one counts.
        m.SetVector("sliceNormal", new Vector4(0, 0, -1, 0));
        m.SetFloat("_Cutoff", 0.5f);
        Assert.Equal(Bit("KV_SLICE") | Bit("KV_CUTOFF"), lit.SwitchMask(m));
        m.MainTexture = new Texture2D(1, 1);
        // Zeroing a property takes its bit out again, so the mask follows the current values and
        // not what was once set.
        m.SetFloat("_Cutoff", 0f);
        m.SetVector("sliceNormal", Vector4.Zero);
        Assert.Equal(Bit("KV_MAINTEX"), lit.SwitchMask(m));
        m.SetFloat("_Glossiness", 0.3f);
        Assert.Equal(Bit("KV_MAINTEX") | Bit("KV_GLOSSY"), lit.SwitchMask(m));

        // The material uses Lit, so asking Unlit for its mask throws. The next line fails at
        // construction: its switch names property b, while the shader declares a alone.
        Assert.Throws<ArgumentException>(() => Shaders.Unlit.SwitchMask(m));
        Assert.Throws<ArgumentException>(() => new Shader("Bad", "v", "f", new[] { ShaderProperty.Float("a") }, switches: new[] { new ShaderSwitch("KV_B", "b") }));
    }

    [Fact]
    public void ChangingShader_KeepsValuesOfSameNamedProperties()
    {
        var m = new Material(Shaders.Lit) { Color = Color.Red };
        // Lit does not declare displayMask, yet the value is kept and becomes readable as an int
        // under PortalScreen. The colour likewise survives two shader changes.
        m.SetFloat("displayMask", 1);
        m.Shader = Shaders.PortalScreen;
        Assert.Equal(1, m.GetInt("displayMask"));
        m.Shader = Shaders.Unlit;
        Assert.Equal(Color.Red, m.Color);
    }

    [Fact]
    public void RendererMaterials_AreOwnCopiesMadeOnce_AndInstantiateGivesTheCopyItsOwn()
    {
        using var d = new HeadlessDriver();
        var shared = new Material(Shaders.Lit) { Name = "Lamp" };
        var o = d.Scene.CreateObject("Lamp");
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterials = new[] { shared, shared };
        // Reading Materials makes one copy per slot, even though both slots share one material.
        // Later reads return the same copies, and Material is the copy in slot 0.
        var first = r.Materials;
        Assert.NotSame(shared, first[0]);
        Assert.NotSame(first[0], first[1]);
        Assert.Same(first[0], r.Materials[0]);
        Assert.Same(first[0], r.Material);
        first[0].SetColor("_EmissiveColorMulti", Color.Black);
        Assert.Equal(Color.White, shared.GetColor("_EmissiveColorMulti"));

        // The clone's copy starts from the source renderer's copy, hence black, and not from the
        // shared material, which is still white.
        var clone = d.Runtime.Instantiate(o).GetComponent<MeshRenderer>()!;
        var cloneMats = clone.Materials;
        Assert.NotSame(first[0], cloneMats[0]);
        Assert.Equal(Color.Black, cloneMats[0].GetColor("_EmissiveColorMulti"));
    }

    [Fact]
    public void MaterialSlotReplacement_WritesTheWholeListBack()
    {
        using var d = new HeadlessDriver();
        var r = d.Scene.CreateObject("Door").AddComponent<MeshRenderer>();
        var a = new Material(Shaders.Lit);
        var b = new Material(Shaders.Lit);
        var dark = new Material(Shaders.Lit);
        r.SharedMaterials = new[] { a, b };
        var list = r.SharedMaterials;
        // The getter hands out a separate array, so this write reaches the renderer only once the
        // whole list is assigned back.
        list[1] = dark;
        Assert.Same(b, r.SharedMaterials[1]);
        r.SharedMaterials = list;
        Assert.Same(dark, r.SharedMaterials[1]);
    }

    [Fact]
    public void PostProcessVolumes_BlendByPriorityAndWeight_LocalOnlyWhenInside()
    {
        using var f = new RenderFixture();
        f.Camera("Main", Vector3.Zero);
        var low = f.Driver.Scene.CreateObject("Low").AddComponent<PostProcessVolume>();
        low.Priority = 0;
        low.Vignette.Enabled = true;
        low.Vignette.Intensity = 0.4f;
        low.Exposure.Value = -1f;
        var high = f.Driver.Scene.CreateObject("High").AddComponent<PostProcessVolume>();
        high.Priority = 1;
        high.Weight = 0.5f;
        high.Vignette.Enabled = true;
        high.Vignette.Intensity = 0.8f;
        var local = f.Driver.Scene.CreateObject("Far").AddComponent<PostProcessVolume>();
        local.IsGlobal = false;
        local.Transform.Position = new Vector3(50, 0, 0);
        local.Saturation.Value = -100f;

        f.Driver.Step();

        var post = f.Device.LastPostProcess;
        // The higher priority blends over the lower by its weight: 0.4 + (0.8 - 0.4) * 0.5 = 0.6.
        // High sets no exposure, so low's -1 comes through undiluted, and the camera at the origin
        // is outside the local volume, so its saturation adds nothing.
        Assert.Equal(0.6f, post.VignetteIntensity, 4);
        Assert.Equal(-1f, post.Exposure, 4);
        Assert.Equal(0f, post.Saturation, 4);
        Assert.True(post.IsActive);

        low.SceneObject.SetActive(false);
        high.Enabled = false;
        f.Driver.Step();
        Assert.False(f.Device.LastPostProcess.IsActive);
    }
}
