namespace Kavrosta.Engine;

/// <summary>How a runtime is set up: seed, files, fixed step and the devices handed to its modules.</summary>
public sealed class RuntimeOptions
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Seed of the random source; null picks one from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Settings file; null uses the user's config directory.</summary>
    public string? SettingsPath { get; set; }

    /// <summary>Log file; null writes none.</summary>
    public string? LogFilePath { get; set; }

    public bool LogToConsole { get; set; } = true;

    /// <summary>Lowest level the console shows; the log file and test sinks get every line.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>
    /// Collect the garbage a scene load leaves (its bake, its textures' pixels) before the first frame,
    /// behind the loader, rather than in the middle of a frame soon after. The headless driver turns it off.
    /// </summary>
    public bool CollectAfterLoad { get; set; } = true;

    /// <summary>
    /// Compile the game's code on a background thread from the first runtime on (<see cref="CodeWarmUp"/>),
    /// so the first frames after a load do not stall on it. The headless driver turns it off.
    /// </summary>
    public bool WarmUpCode { get; set; } = true;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Folder of the game's content files, used by resource loading by path.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Hands a device or service to the modules that ask for it (input device, audio device, URL launcher…).</summary>
    public RuntimeOptions Set<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        return this;
    }

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
