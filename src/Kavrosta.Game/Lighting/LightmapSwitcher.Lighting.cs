using LightmapSet = Kavrosta.Engine.LightmapData;

/// <summary>Putting a lighting state on the scene, the lamps' flicker, and loading the two sets.</summary>
public partial class LightmapSwitcher
{
    public const string EmissiveProperty = "_EmissiveColorMulti";
    public const string TintProperty = "_ColorTint";

    /// <summary>Applies the state held in <see cref="isDark"/> to the scene.</summary>
    private void SwitchLighting()
    {
        if (isDark)
        {
            flickerActive = true;
            SetObjects(disObjects, false);
            SetObjects(appObjects, true);
            SetLightmaps(darkLightmaps);
            SetProbes(darkReflectionProbes);
            if (headlightRenderers != null && headlightDarkMaterial != null)
            {
                SetHeadlights(headlightDarkMaterial);
            }

            if (doorRenderers != null && darkDoorMaterial != null)
            {
                foreach (var door in doorRenderers)
                {
                    SetSlotOne(door, darkDoorMaterial);
                }
            }

            SetDecalTint(darkColor);
        }
        else
        {
            flickerActive = false;
            ResetEmissives();
            SetObjects(disObjects, true);
            SetObjects(appObjects, false);
            SetLightmaps(brightLightmaps);
            SetProbes(brightReflectionProbes);
            if (headlightRenderers != null && headlightBrightMaterial != null)
            {
                SetHeadlights(headlightBrightMaterial);
            }

            SetBrightDoors();
            SetDecalTint(brightColor);
        }
    }

    /// <summary>One flicker step when its timer runs out: one shared level for the strong lamps, a glow for the rest.</summary>
    private void FlickerEmissives()
    {
        if (emissiveRenderers == null)
        {
            return;
        }

        flickerTimer -= Time.DeltaTime;
        if (flickerTimer > 0f)
        {
            return;
        }

        float v = FlickerLevel(Random.Range(0.05f, 0.3f));
        var strong = new Color(v, v, v, 1f);
        var dim = new Color(0.05f, 0.05f, 0.05f, 1f);
        for (int i = 0; i < emissiveMaterials.Length; i++)
        {
            emissiveMaterials[i]?.SetColor(EmissiveProperty, shouldFlicker[i] ? strong : dim);
        }

        flickerTimer = Random.Range(0.4f, 1.0f);
    }

    /// <summary>Reduced flashing keeps the draw (so the timing is the same) but narrows its swing above the glow.</summary>
    internal float FlickerLevel(float v) => reduceFlashing ? 0.05f + (v - 0.05f) * ReducedFlickerAmplitude : v;

    /// <summary>Gives every lamp its start colour back.</summary>
    private void ResetEmissives()
    {
        if (emissiveRenderers == null)
        {
            return;
        }

        for (int i = 0; i < emissiveMaterials.Length; i++)
        {
            emissiveMaterials[i]?.SetColor(EmissiveProperty, originalEmissiveColors[i]);
        }
    }

    /// <summary>The lamp's own first material when it carries the emissive property, else null (never changed).</summary>
    private static Material? FirstMaterialWithEmission(Renderer? lamp)
    {
        if (lamp == null || lamp.SharedMaterial is not { } shared || !shared.HasProperty(EmissiveProperty))
        {
            return null;
        }

        return lamp.Material;
    }

    private static void SetObjects(SceneObject?[] objects, bool active)
    {
        foreach (var o in objects)
        {
            o?.SetActive(active);
        }
    }

    private void SetLightmaps(LightmapSet[] set)
    {
        // A set that could not be loaded leaves the scene's lightmaps as they are.
        if (set.Length > 0)
        {
            Runtime.Graphics.LightmapSettings.Lightmaps = set;
        }
    }

    private void SetProbes(Cubemap?[] cubemaps)
    {
        for (int i = 0; i < 2 && i < sceneReflectionProbes.Length && i < cubemaps.Length; i++)
        {
            if (sceneReflectionProbes[i] is { } probe && cubemaps[i] is { } cube)
            {
                probe.CustomCubemap = cube;
            }
        }
    }

    private void SetHeadlights(Material material)
    {
        foreach (var r in headlightRenderers!)
        {
            if (r != null)
            {
                r.SharedMaterial = material;
            }
        }
    }

    private void SetBrightDoors()
    {
        if (doorRenderers == null || brightDoorMaterials == null)
        {
            return;
        }

        for (int i = 0; i < doorRenderers.Length && i < brightDoorMaterials.Length; i++)
        {
            if (brightDoorMaterials[i] is { } material)
            {
                SetSlotOne(doorRenderers[i], material);
            }
        }
    }

    /// <summary>Slot 1 of a door renderer (a door without one is left as it is).</summary>
    private static void SetSlotOne(Renderer? door, Material material)
    {
        if (door == null)
        {
            return;
        }

        door.SetSharedMaterial(1, material);
    }

    private void SetDecalTint(Color tint)
    {
        if (decalObjects == null)
        {
            return;
        }

        // Each decal's own materials, listed once: a switch then allocates nothing for them.
        if (decalMaterials.Length != decalObjects.Length)
        {
            decalMaterials = new Material[decalObjects.Length][];
            for (int i = 0; i < decalObjects.Length; i++)
            {
                decalMaterials[i] = decalObjects[i]?.Materials ?? Array.Empty<Material>();
            }
        }

        foreach (var materials in decalMaterials)
        {
            foreach (var material in materials)
            {
                if (material.HasProperty(TintProperty))
                {
                    material.SetColor(TintProperty, tint);
                }
            }
        }
    }

    /// <summary>The two entries of a set; a set without its first colour page is empty (and never applied).</summary>
    private LightmapSet[] LoadSet(string lightPath, string dirPath)
    {
        var entries = new List<LightmapSet>(2);
        for (int i = 0; i < 2; i++)
        {
            var light = Runtime.Resources.Load<Texture2D>(string.Format(System.Globalization.CultureInfo.InvariantCulture, lightPath, i));
            var dir = Runtime.Resources.Load<Texture2D>(string.Format(System.Globalization.CultureInfo.InvariantCulture, dirPath, i));
            if (light == null)
            {
                break;
            }

            entries.Add(new LightmapSet { LightmapColor = light, LightmapDir = dir });
        }

        return entries.ToArray();
    }

    private Cubemap?[] LoadCubemaps(string[] paths)
    {
        var cubes = new Cubemap?[paths.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            cubes[i] = Runtime.Resources.Load<Cubemap>(paths[i]);
        }

        return cubes;
    }
}
