using Orrim;
using LightmapSet = Kavrosta.Engine.LightmapData;

/// <summary>
/// The station's one lighting authority. Holds the bright and the dark baked lighting and switches the
/// whole scene between them: lightmaps, the two probes' cubemaps, headlight and door materials, decal
/// tint and the objects that exist in only one of the states. A switch through
/// <see cref="TriggerBlinkTransition"/> hides behind three eye-like blinks; while one runs the two choice
/// doors cannot be used. In the dark about a third of the lamps flicker.
/// </summary>
public partial class LightmapSwitcher : Behaviour
{
    /// <summary>Stored toggle, off by default: calmer flicker and a shorter white blur in the blinks.</summary>
    public static readonly SettingKey ReduceFlashingKey = SettingKey.Toggle("ReduceFlashing", false);

    /// <summary>Under reduced flashing the flicker keeps this share of its swing above the dim floor.</summary>
    public const float ReducedFlickerAmplitude = 0.3f;

    public const string BrightLightPath = "LightMaps/BLightmap-{0}_comp_light";
    public const string BrightDirPath = "LightMaps/BLightmap-{0}_comp_dir";
    public const string DarkLightPath = "LightMaps/DLightmap-{0}_comp_light";
    public const string DarkDirPath = "LightMaps/DLightmap-{0}_comp_dir";

    public static readonly string[] BrightProbePaths =
    {
        "LightMaps/ReflectionProbes/Bright/BReflectionProbe-0",
        "LightMaps/ReflectionProbes/Bright/BReflectionProbe-1",
    };

    public static readonly string[] DarkProbePaths =
    {
        "LightMaps/ReflectionProbes/Dark/DReflectionProbe-0",
        "LightMaps/ReflectionProbes/Dark/DReflectionProbe-1",
    };

    internal LightmapSet[] brightLightmaps = Array.Empty<LightmapSet>();
    internal LightmapSet[] darkLightmaps = Array.Empty<LightmapSet>();
    internal Cubemap?[] brightReflectionProbes = Array.Empty<Cubemap?>();
    internal Cubemap?[] darkReflectionProbes = Array.Empty<Cubemap?>();
    public ReflectionProbe?[] sceneReflectionProbes = Array.Empty<ReflectionProbe?>();

    public Renderer?[]? doorRenderers;
    public Material?[]? brightDoorMaterials;
    public Material? darkDoorMaterial;

    public Renderer?[]? decalObjects;
    internal Color brightColor = new(1f, 1f, 1f, 1f);
    internal Color darkColor = new(0.25f, 0.25f, 0.25f, 1f);

    public Renderer?[]? headlightRenderers;
    public Material? headlightBrightMaterial;
    public Material? headlightDarkMaterial;

    public Renderer?[]? emissiveRenderers;
    internal bool flickerActive;
    internal float flickerTimer;

    public SceneObject?[] disObjects = Array.Empty<SceneObject?>();
    public SceneObject?[] appObjects = Array.Empty<SceneObject?>();

    internal Color[] originalEmissiveColors = Array.Empty<Color>();
    internal bool isDark;
    internal bool[] shouldFlicker = Array.Empty<bool>();

    public Image? screenFader;
    internal bool blinking;
    internal bool isFading;
    internal float fadeTimer;
    internal float fadeDuration = 1f;
    internal float currentFade;
    internal float targetFade;
    internal float[] blinkDurations = { 0.15f, 0.3f, 1.0f };
    internal int blinkIndex;
    internal bool goingToDark;

    public Image? screenBlur;
    public SceneObject? postProcessLightToDark;
    public SceneObject? postProcessDarkToLight;
    internal bool switchedDuringBlink;

    public AudioSource? audioSourceScare;
    public AudioSource? audioSource;
    public AudioClip?[] blinkSounds = Array.Empty<AudioClip?>();
    public AudioClip? finalDarkSound;

    public DoorEA? doorEA;
    public DoorEB? doorEB;
    public SceneObject? blinkingUI;

    // Each lamp's own first material, made before the first frame so no flicker step copies one.
    private Material?[] emissiveMaterials = Array.Empty<Material?>();
    private Material[][] decalMaterials = Array.Empty<Material[]>();
    private bool reduceFlashing;

    public bool IsDark => isDark;

    public bool IsBlinking => blinking;

    /// <summary>The last opening of a blink: it starts in the frame the screen is wholly black.</summary>
    public bool IsOpeningLastBlink => blinking && !isFading && blinkIndex == blinkDurations.Length - 1;

    /// <summary>How black the screen is made by the blink (0..1).</summary>
    public float CurrentFade => currentFade;

    /// <summary>The stored "reduce flashing" choice, read when the station starts.</summary>
    public bool ReduceFlashing
    {
        get => reduceFlashing;
        set => reduceFlashing = value;
    }

    public void ApplyDarkScene()
    {
        isDark = true;
        SwitchLighting();
    }

    public void ApplyBrightScene()
    {
        isDark = false;
        SwitchLighting();
    }

    public void ForceBrightScene() => ApplyBrightScene();

    protected internal override void Start()
    {
        fadeOut ??= new FadeOutRoutine(this, 1.5f);
        reduceFlashing = Runtime.Settings.GetBool(ReduceFlashingKey);
        if (headlightRenderers != null && headlightBrightMaterial != null)
        {
            SetHeadlights(headlightBrightMaterial);
        }

        if (emissiveRenderers is { Length: > 0 } lamps)
        {
            shouldFlicker = new bool[lamps.Length];
            originalEmissiveColors = new Color[lamps.Length];
            emissiveMaterials = new Material?[lamps.Length];
            for (int i = 0; i < lamps.Length; i++)
            {
                shouldFlicker[i] = Random.Value > 0.7f;
                var first = FirstMaterialWithEmission(lamps[i]);
                emissiveMaterials[i] = first;
                originalEmissiveColors[i] = first != null ? first.GetColor(EmissiveProperty) : new Color(1f, 1f, 1f, 1f);
            }
        }

        brightLightmaps = LoadSet(BrightLightPath, BrightDirPath);
        darkLightmaps = LoadSet(DarkLightPath, DarkDirPath);
        brightReflectionProbes = LoadCubemaps(BrightProbePaths);
        darkReflectionProbes = LoadCubemaps(DarkProbePaths);

        foreach (var probe in sceneReflectionProbes)
        {
            if (probe != null)
            {
                probe.Mode = ReflectionProbeMode.Custom;
            }
        }

        SetProbes(brightReflectionProbes);
        SetBrightDoors();
        SetDecalTint(brightColor);
    }
}
