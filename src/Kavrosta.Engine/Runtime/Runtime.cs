namespace Kavrosta.Engine;

/// <summary>
/// One running world: its clock, log, random source, scenes, settings and subsystems. There are no
/// engine statics, so several runtimes can run side by side (tests do).
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly List<RuntimeModule> modules = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private StoredSettings? settings;
    private bool disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = new Log();
        if (Options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink(Options.ConsoleLevel));
        }

        if (Options.LogFilePath != null)
        {
            var file = new FileLogSink(Options.LogFilePath);
            Log.AddSink(file);
        }

        Clock = new GameClock(Options.FixedDeltaTime, Options.MaximumDeltaTime);
        Random = new Rand(Options.Seed ?? Environment.TickCount);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceScheduler(this);
        Messages = new MessageDispatcher(this);
        Scenes = new SceneManager(this);
        Application = new Application(this);
        Resources = new Resources(Options.ContentRoot, Log);
        if (Options.WarmUpCode)
        {
            CodeWarmUp.StartOnce(CodeWarmUp.GameAssemblies());
        }
    }

    public RuntimeOptions Options { get; }

    public GameClock Clock { get; }

    public Log Log { get; }

    public Rand Random { get; }

    public SceneManager Scenes { get; }

    public Application Application { get; }

    public Resources Resources { get; }

    /// <summary>The size of the game's view; the window backend keeps it current.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The two stored settings and any others; read from disk on first use.</summary>
    public StoredSettings Settings => settings ??= new StoredSettings(Options.SettingsPath ?? StoredSettings.DefaultPath, Log);

    public IReadOnlyList<RuntimeModule> Modules => modules;

    internal Lifecycle Lifecycle { get; }

    internal SequenceScheduler Sequences { get; }

    internal MessageDispatcher Messages { get; }

    /// <summary>Number of sequences running now.</summary>
    public int RunningSequenceCount => Sequences.Count;

    /// <summary>The module of type T, created with <paramref name="create"/> on first use.</summary>
    public T GetOrAddModule<T>(Func<Runtime, T> create) where T : RuntimeModule
    {
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i] is T t)
            {
                return t;
            }
        }

        // A plain loop: a lambda capturing the new module would allocate its closure on every call,
        // even when the module already exists.
        var m = create(this);
        int at = modules.Count;
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i].Order > m.Order)
            {
                at = i;
                break;
            }
        }

        modules.Insert(at, m);
        return m;
    }

    public T? GetModule<T>() where T : RuntimeModule
    {
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/>: time and input, fixed physics steps with
    /// their trigger callbacks, Start then Update, sequences, animators and tweens, LateUpdate, camera
    /// brains, rendering, and finally the queued destroys and scene switch.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Clock.BeginFrame(realDeltaSeconds);
        for (int i = 0; i < modules.Count; i++)
        {
            modules[i].BeginFrame();
        }

        // Start comes before a component's first physics step as well as its first update.
        Lifecycle.RunStarts();
        RunFixedSteps();

        Lifecycle.RunStarts();
        Lifecycle.Run(Lifecycle.Updates, Hook.Update);

        Sequences.Resume();
        for (int i = 0; i < modules.Count; i++)
        {
            modules[i].AfterSequences();
        }

        Lifecycle.RunStarts();
        Lifecycle.Run(Lifecycle.LateUpdates, Hook.LateUpdate);
        for (int i = 0; i < modules.Count; i++)
        {
            modules[i].AfterLateUpdate();
        }

        for (int i = 0; i < modules.Count; i++)
        {
            modules[i].Render();
        }

        FlushDestroys();
        Scenes.EndOfFrame();
        for (int i = 0; i < modules.Count; i++)
        {
            modules[i].EndFrame();
        }
    }

    /// <summary>Calls <c>OnPreCull</c> on the components of a camera's object. Used by the renderer.</summary>
    public void CallPreCull(SceneObject cameraObject)
    {
        var comps = cameraObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isRunning)
            {
                Lifecycle.Call(c, Hook.OnPreCull);
            }
        }
    }

    /// <summary>Delivers a trigger callback to every running component of <paramref name="target"/>. Used by physics.</summary>
    public void CallTrigger(SceneObject target, TriggerPhase phase, Collider other)
    {
        var hook = phase switch
        {
            TriggerPhase.Enter => Hook.OnTriggerEnter,
            TriggerPhase.Stay => Hook.OnTriggerStay,
            _ => Hook.OnTriggerExit,
        };
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isRunning)
            {
                Lifecycle.Call(c, hook, other);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Scenes.UnloadAll();
        for (int i = modules.Count - 1; i >= 0; i--)
        {
            modules[i].Dispose();
        }

        modules.Clear();
        foreach (var sink in Log.Sinks)
        {
            (sink as IDisposable)?.Dispose();
        }

        disposed = true;
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (int i = 0; i < modules.Count; i++)
        {
            modules[i].SceneUnloaded(scene);
        }
    }

    private void RunFixedSteps()
    {
        float step = Clock.FixedDeltaTime;
        int guard = 0;
        while (Clock.FixedAccumulator >= step - 1e-6 && guard++ < 16)
        {
            Clock.FixedAccumulator -= step;
            Clock.EnterFixedStep(true);
            Lifecycle.Run(Lifecycle.FixedUpdates, Hook.FixedUpdate);
            for (int i = 0; i < modules.Count; i++)
            {
                modules[i].FixedStep(step);
            }

            Clock.EnterFixedStep(false);
        }

        if (guard >= 16)
        {
            Clock.FixedAccumulator = 0;
        }
    }
}

/// <summary>Which trigger callback is being delivered.</summary>
public enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
