/// <summary>
/// The scene's registry of named sound effects, played as one-shots on one source. Any code can play an
/// effect by name through the static <see cref="Play(string)"/>; the first player created in a scene
/// registers itself, a second one removes its own object.
/// </summary>
public class SFXPlayer : Behaviour
{
    /// <summary>One named effect; the name is matched exactly (ordinal, case-sensitive).</summary>
    public sealed class NamedClip
    {
        public string name = "";
        public AudioClip? clip;

        public NamedClip()
        {
        }

        public NamedClip(string name, AudioClip? clip)
        {
            this.name = name;
            this.clip = clip;
        }
    }

    /// <summary>The registered player; counts as empty once its object is destroyed.</summary>
    public static SFXPlayer? Instance;

    // The log of the last player that registered, so a request made after its scene went still leaves a line.
    private static Log? lastLog;

    public AudioSource? audioSource;
    public List<NamedClip> soundEffects = new();
    private Dictionary<string, AudioClip?> clipDict = new(StringComparer.Ordinal);

    protected internal override void Awake()
    {
        if (!Exists(Instance))
        {
            Instance = this;
            lastLog = Log;
        }
        else
        {
            Destroy(SceneObject);
        }

        clipDict = new Dictionary<string, AudioClip?>(soundEffects.Count, StringComparer.Ordinal);
        foreach (var effect in soundEffects)
        {
            // The first entry of a name wins.
            clipDict.TryAdd(effect.name, effect.clip);
        }
    }

    /// <summary>True when the registered player has an effect of exactly this name.</summary>
    public static bool Has(string clipName) => Exists(Instance) && Instance!.clipDict.ContainsKey(clipName);

    /// <summary>
    /// Plays the effect once on the registered player's source, over whatever it is playing; an unknown
    /// name or no registered player logs "Global SFX not found: " and the name.
    /// </summary>
    public static void Play(string clipName) => Play(clipName, null);

    /// <summary>As <see cref="Play(string)"/>; <paramref name="log"/> takes the warning when no player ever registered in this process.</summary>
    public static void Play(string clipName, Log? log)
    {
        var player = Instance;
        if (Exists(player) && player!.clipDict.TryGetValue(clipName, out var clip) && clip != null)
        {
            player.audioSource!.PlayOneShot(clip);
            return;
        }

        var sink = Exists(player) ? player!.Log : log ?? lastLog;
        if (sink != null)
        {
            sink.Warning("Global SFX not found: " + clipName);
        }
        else
        {
            Console.Error.WriteLine("Global SFX not found: " + clipName);
        }
    }

    /// <summary>Forgets the registered player (a fresh process state for tests and tools).</summary>
    public static void ResetRegistry()
    {
        Instance = null;
        lastLog = null;
    }
}
