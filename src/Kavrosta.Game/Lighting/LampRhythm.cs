/// <summary>
/// A lamp that blinks in a steady rhythm, which no lamp of the ordinary carriage has: every cycle it
/// dips twice in quick succession and then burns steadily. It follows the lighting: full in the bright
/// state, at the strong flicker's top level in the dark. Two dips in a cycle of more than a second
/// stay within three flashes a second, and under the stored "reduce flashing" choice the dips are
/// shallow. The rhythm starts over each time the lamp is switched on.
/// </summary>
public class LampRhythm : Behaviour, IPreparedAtLoad
{
    /// <summary>The lamp's renderer; its first material's "_EmissiveColorMulti" is driven.</summary>
    public Renderer? lamp;

    /// <summary>Optional: without it the lamp keeps the bright level.</summary>
    public LightmapSwitcher? lightmapSwitcher;

    /// <summary>Length of one cycle, seconds.</summary>
    public float cycle = 1.8f;

    /// <summary>Where each dip starts within the cycle, seconds from its start.</summary>
    public float[] dipStarts = { 0f, 0.4f };

    /// <summary>How long each dip lasts, seconds.</summary>
    public float dipLength = 0.15f;

    public float brightLevel = 1f;

    public float darkLevel = 0.3f;

    /// <summary>The lamp's share of its level during a dip.</summary>
    public float dipShare = 0.08f;

    /// <summary>The dip's share under reduced flashing: a visible wink, not a flash.</summary>
    public float reducedDipShare = 0.7f;

    private Material? material;
    private float clock;
    private float lastLevel = -1f;
    private bool reduceFlashing;

    /// <summary>The level the lamp shows now.</summary>
    public float Level => lastLevel;

    protected internal override void OnEnable()
    {
        clock = 0f;
        lastLevel = -1f;
        reduceFlashing = Runtime.Settings.GetBool(LightmapSwitcher.ReduceFlashingKey);
        PrepareAtLoad();
        Apply();
    }

    /// <summary>The lamp's own material, made with the load (or when the lamp is first switched on).</summary>
    public void PrepareAtLoad() =>
        material ??= lamp != null && lamp.SharedMaterial != null && lamp.SharedMaterial.HasProperty(LightmapSwitcher.EmissiveProperty) ? lamp.Material : null;

    // A copy drives its own lamp's material, never the original's.
    protected internal override void OnCloned(Component original) => material = null;

    protected internal override void Update()
    {
        clock += Time.DeltaTime;
        if (clock >= cycle)
        {
            clock %= cycle;
            // A choice changed in the options applies from the next cycle.
            reduceFlashing = Runtime.Settings.GetBool(LightmapSwitcher.ReduceFlashingKey);
        }

        Apply();
    }

    private void Apply()
    {
        if (material == null)
        {
            return;
        }

        float level = (lightmapSwitcher != null && lightmapSwitcher.IsDark ? darkLevel : brightLevel) * (InDip() ? (reduceFlashing ? reducedDipShare : dipShare) : 1f);
        if (level != lastLevel)
        {
            lastLevel = level;
            material.SetColor(LightmapSwitcher.EmissiveProperty, new Color(level, level, level, 1f));
        }
    }

    private bool InDip()
    {
        foreach (float start in dipStarts)
        {
            if (clock >= start && clock < start + dipLength)
            {
                return true;
            }
        }

        return false;
    }
}
