/*
 * Builds the scene that switcher tests run against and exposes its parts as read-only fields. The
 * constructor works in a fixed order: reset the static flags, create the driver, apply settings
 * and resources, build the scene objects, wire them to the switcher, then run one frame. The
 * starting materials and active states are chosen so that a change made by the switcher can be
 * told from the initial state. Lightmap0 and Emission read the current result back, and Dispose
 * resets the flags again for the next test.
 */
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.Lighting;

/// <summary>
/// A lightmap switcher wired to a small scene: both lighting sets and cubemaps under their resource
/// paths, two probes, lamps (one without the emissive property), doors with two material slots, a
/// decal, headlights, objects of each state, the fader, blur, post-processing objects and choice doors.
/// </summary>
internal sealed class SwitcherFixture : IDisposable
{
    public readonly HeadlessDriver Driver;
    public readonly LightmapSwitcher Switcher;
    /// <summary>
    /// The pages and cubemaps are kept as fields so that tests can compare by reference which set
    /// is in use.
    /// </summary>
    public readonly Texture2D BrightPage = Page("bright"), DarkPage = Page("dark");
    public readonly Cubemap[] BrightCubes = { new(2), new(2) }, DarkCubes = { new(2), new(2) };
    public readonly ReflectionProbe[] Probes;
    public readonly MeshRenderer[] Lamps;
    public readonly MeshRenderer[] Doors;
    public readonly Material[] BrightDoorMaterials;
    public readonly Material DarkDoorMaterial = new(Shaders.Lit) { Name = "Door dark" };
    public readonly MeshRenderer Decal;
    public readonly MeshRenderer Headlight;
    public readonly Material HeadlightBright = new(Shaders.Unlit) { Name = "Headlight on" }, HeadlightDark = new(Shaders.Unlit) { Name = "Headlight off" };
    public readonly SceneObject BrightOnly, DarkOnly, LightToDark, DarkToLight, BlinkingUI;
    public readonly Image Fader, Blur;
    public readonly DoorEA DoorEA;
    public readonly DoorEB DoorEB;
    /// <summary>
    /// Stands in as the audio device, so tests can see which sounds were asked for without playing
    /// any.
    /// </summary>
    public readonly Audio.RecordingAudioDevice Audio = new();

    public static readonly Color LampStart = new(1f, 0.95f, 0.9f, 1f);

    /// <param name="resources">Register the lighting sets and cubemaps (false: every resource is missing).</param>
    public SwitcherFixture(int seed = 7, bool resources = true, int probes = 2, int doors = 2, int doorMaterials = 2, int lamps = 8, float frameDelta = 1f / 60f, bool reduceFlashing = false)
    {
        // Data is static and outlives a test, so flags from an earlier one would otherwise leak
        // into this scene.
        Data.ResetAll();
        Driver = new HeadlessDriver(seed, frameDelta, o => o.Set<IAudioDevice>(Audio));
        var runtime = Driver.Runtime;
        if (reduceFlashing)
        {
            // Set before the switcher exists, so it finds the value whenever it first reads it.
            runtime.Settings.Set(LightmapSwitcher.ReduceFlashingKey, true);
        }

        if (resources)
        {
            // Registers two pages per lighting set, but only those at index 0 are the BrightPage
            // and DarkPage fields. Both cubemaps of each set are registered whatever number of
            // probes was asked for, so a probe count other than 2 gives a mismatch to test with.
            for (int i = 0; i < 2; i++)
            {
                runtime.Resources.Register($"LightMaps/BLightmap-{i}_comp_light", i == 0 ? BrightPage : Page("bright1"));
                runtime.Resources.Register($"LightMaps/BLightmap-{i}_comp_dir", Page("bright dir"));
                runtime.Resources.Register($"LightMaps/DLightmap-{i}_comp_light", i == 0 ? DarkPage : Page("dark1"));
                runtime.Resources.Register($"LightMaps/DLightmap-{i}_comp_dir", Page("dark dir"));
                runtime.Resources.Register(LightmapSwitcher.BrightProbePaths[i], BrightCubes[i]);
                runtime.Resources.Register(LightmapSwitcher.DarkProbePaths[i], DarkCubes[i]);
            }
        }

        var scene = Driver.Scene;
        var root = scene.CreateObject("Lighting");
        // ToArray matters here: a lazy query would create new scene objects each time it was
        // enumerated.
        Probes = Enumerable.Range(0, probes).Select(i => root.CreateChild("Probe" + i).AddComponent<ReflectionProbe>()).ToArray();

        // The lamps share one material, so a change written to the material itself would show on
        // all that use it. Setting the colour gives a known starting emission.
        var lampMaterial = new Material(Shaders.Unlit) { Name = "Lamp" };
        lampMaterial.SetColor(LightmapSwitcher.EmissiveProperty, LampStart);
        Lamps = Enumerable.Range(0, lamps).Select(i => Renderer(root, "Lamp" + i, lampMaterial)).ToArray();
        // Guards the last-element access when no lamps are asked for. With the default 8, lamps 0
        // to 6 can glow and lamp 7 cannot; with 1, the only lamp is the one without the property.
        if (lamps > 0)
        {
            // A lamp whose first material has no emissive property: never changed.
            Lamps[^1].SharedMaterial = new Material(Shaders.PortalScreen) { Name = "Not a lamp" };
        }

        var leaf = new Material(Shaders.Lit) { Name = "Leaf" };
        BrightDoorMaterials = Enumerable.Range(0, doorMaterials).Select(i => new Material(Shaders.Lit) { Name = "Door bright " + i }).ToArray();
        Doors = Enumerable.Range(0, doors).Select(i =>
        {
            var r = Renderer(root, "Door" + i, leaf);
            // Slot 0 holds the leaf material shared by the doors and slot 1 a separate one for
            // each door, so a test can tell which slot was replaced.
            r.SharedMaterials = new[] { leaf, new Material(Shaders.Lit) { Name = "Door start" } };
            return r;
        }).ToArray();
        Decal = Renderer(root, "Decal", new Material(Shaders.Lit) { Name = "Poster" });
        // Starts with neither the bright nor the dark headlight material, so an assignment of
        // either one is visible.
        Headlight = Renderer(root, "Headlight", new Material(Shaders.Unlit) { Name = "Headlight start" });
        BrightOnly = root.CreateChild("BrightOnly");
        // Objects for the dark state start inactive and BrightOnly stays active, which matches the
        // bright lightmap installed at the end.
        DarkOnly = root.CreateChild("DarkOnly");
        DarkOnly.SetActive(false);
        LightToDark = root.CreateChild("PostLightToDark");
        LightToDark.SetActive(false);
        DarkToLight = root.CreateChild("PostDarkToLight");
        DarkToLight.SetActive(false);
        BlinkingUI = root.CreateChild("BlinkingUI");

        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        Blur = canvas.SceneObject.CreateChild("Blur").AddComponent<Image>();
        Blur.Color = new Color(1f, 1f, 1f, 0f);
        Fader = canvas.SceneObject.CreateChild("Fader").AddComponent<Image>();
        // Both overlays start with alpha 0, the fader black and the blur white, so nothing covers
        // the screen before a blink.
        Fader.Color = new Color(0f, 0f, 0f, 0f);

        DoorEA = root.CreateChild("DoorEA").AddComponent<DoorEA>();
        DoorEB = root.CreateChild("DoorEB").AddComponent<DoorEB>();

        // Added after the objects it refers to and wired before the first frame, so its start-up
        // code meets a complete scene.
        Switcher = root.AddComponent<LightmapSwitcher>();
        Switcher.sceneReflectionProbes = Probes;
        Switcher.emissiveRenderers = Lamps;
        Switcher.doorRenderers = Doors;
        Switcher.brightDoorMaterials = BrightDoorMaterials;
        Switcher.darkDoorMaterial = DarkDoorMaterial;
        Switcher.decalObjects = new Renderer[] { Decal };
        Switcher.headlightRenderers = new Renderer[] { Headlight };
        Switcher.headlightBrightMaterial = HeadlightBright;
        Switcher.headlightDarkMaterial = HeadlightDark;
        Switcher.disObjects = new[] { BrightOnly };
        Switcher.appObjects = new[] { DarkOnly };
        Switcher.screenFader = Fader;
        Switcher.screenBlur = Blur;
        Switcher.postProcessLightToDark = LightToDark;
        Switcher.postProcessDarkToLight = DarkToLight;
        Switcher.audioSource = root.AddComponent<AudioSource>();
        // Keeps the source silent at start-up, so that recorded sounds come from blinks.
        Switcher.audioSource.PlayOnAwake = false;
        // A silent clip of 441 samples at 44100 Hz, which is 10 ms.
        Switcher.blinkSounds = new AudioClip?[] { AudioClip.FromSamples("blink", new float[441], 1, 44100) };
        Switcher.doorEA = DoorEA;
        Switcher.doorEB = DoorEB;
        Switcher.blinkingUI = BlinkingUI;

        // Scene start: bright lightmaps installed, as the station is built.
        runtime.Graphics.LightmapSettings.Lightmaps = new[] { new Kavrosta.Engine.LightmapData { LightmapColor = BrightPage } };
        // Runs the components' first frame, so a test receives a switcher that has already started
        // with bright lighting installed.
        Driver.Step();
    }

    public Runtime Runtime => Driver.Runtime;

    /// <summary>Colour page of lightmap entry 0 in the scene right now.</summary>
    public Texture2D? Lightmap0 => Runtime.Graphics.LightmapSettings.Get(0)?.LightmapColor;

    /// <summary>
    /// Reads the material the lamp has now, so it follows a replaced material too. It tells nothing
    /// about the last lamp, whose material lacks the property.
    /// </summary>
    public Color Emission(int lamp) => Lamps[lamp].SharedMaterial!.GetColor(LightmapSwitcher.EmissiveProperty);

    public void Dispose()
    {
        // The driver goes first, so nothing in the scene can set a flag again after the reset.
        Driver.Dispose();
        Data.ResetAll();
    }

    private static Texture2D Page(string name) => new(2, 2) { Name = name };

    /// <summary>
    /// Creates a child with a unit quad and one material. Callers that need more slots, such as the
    /// doors, replace the material array afterwards.
    /// </summary>
    private static MeshRenderer Renderer(SceneObject root, string name, Material material)
    {
        var o = root.CreateChild(name);
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(1, 1);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }
}
