namespace Kavrosta.Engine;

/// <summary>
/// Knows the game's scenes by build index and name and switches between them. Only one scene is loaded
/// at a time; a requested switch happens at the end of the frame, after rendering.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly List<AsyncSceneLoad> loading = new();
    private SceneDefinition? pending;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene(runtime, "Untitled", -1);
    }

    /// <summary>Raised on the main thread after a new scene is built and active.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    public IEnumerable<SceneDefinition> Definitions => byIndex.Values.OrderBy(d => d.BuildIndex);

    public void Register(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (byName.ContainsKey(definition.Name) || byIndex.ContainsKey(definition.BuildIndex))
        {
            throw new ArgumentException($"A scene named '{definition.Name}' or with build index {definition.BuildIndex} is already registered.", nameof(definition));
        }

        byName[definition.Name] = definition;
        byIndex[definition.BuildIndex] = definition;
    }

    public SceneDefinition? Get(string name) => byName.GetValueOrDefault(name);

    public SceneDefinition? Get(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void Load(int buildIndex) => pending = Require(buildIndex);

    public void Load(string name) => pending = Require(name);

    /// <summary>Reloads the active scene by name at the end of this frame.</summary>
    public void ReloadActive() => Load(ActiveScene.Name);

    /// <summary>Starts preparing a scene in the background; see <see cref="AsyncSceneLoad"/>.</summary>
    public AsyncSceneLoad LoadAsync(string name) => StartAsync(Require(name));

    public AsyncSceneLoad LoadAsync(int buildIndex) => StartAsync(Require(buildIndex));

    /// <summary>Builds a scene now, replacing the active one. For tools and tests; the game uses Load.</summary>
    public Scene LoadImmediate(string name) => Switch(Require(name), null);

    /// <summary>Replaces the active scene with a new empty one. For tests.</summary>
    public Scene CreateEmpty(string name = "Test")
    {
        Unload(ActiveScene);
        ActiveScene = new Scene(runtime, name, -1);
        return ActiveScene;
    }

    internal void EndOfFrame()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            var load = loading[i];
            var task = load.Task!;
            if (task.IsFaulted || task.IsCanceled)
            {
                var e = task.Exception?.GetBaseException();
                load.Error = e?.Message ?? "cancelled";
                load.IsDone = true;
                loading.RemoveAt(i--);
                runtime.Log.Error($"Loading scene '{load.SceneName}' failed: {load.Error}");
            }
            else if (task.IsCompletedSuccessfully && load.AllowSceneActivation && pending == null)
            {
                loading.RemoveAt(i--);
                Switch(load.Definition, task.Result);
                load.IsDone = true;
                return;
            }
        }

        if (pending != null)
        {
            var def = pending;
            pending = null;
            object? prepared = def.Prepare?.Invoke(new Progress<float>(_ => { }));
            Switch(def, prepared);
        }
    }

    internal void UnloadAll() => Unload(ActiveScene);

    private AsyncSceneLoad StartAsync(SceneDefinition def)
    {
        var load = new AsyncSceneLoad(def);
        var sink = new AsyncSceneLoad.ProgressSink(load);
        load.Task = def.Prepare == null
            ? Task.FromResult<object?>(null)
            : Task.Run(() => def.Prepare(sink));
        loading.Add(load);
        return load;
    }

    private Scene Switch(SceneDefinition def, object? prepared)
    {
        Unload(ActiveScene);
        var scene = new Scene(runtime, def.Name, def.BuildIndex);
        ActiveScene = scene;
        runtime.Lifecycle.Hold();
        try
        {
            def.Build(scene, prepared);
        }
        finally
        {
            runtime.Lifecycle.Release();
        }

        runtime.Log.Info($"Scene '{def.Name}' loaded");
        SceneWarmUp.Run(runtime, scene);
        runtime.Clock.SceneSwitched();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        var roots = scene.RootObjects.ToArray();
        foreach (var o in roots)
        {
            runtime.DestroyNow(o);
        }

        runtime.NotifySceneUnloaded(scene);
        scene.ReleaseResources();
        scene.IsLoaded = false;
    }

    private SceneDefinition Require(string name) =>
        byName.GetValueOrDefault(name) ?? throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    private SceneDefinition Require(int buildIndex) =>
        byIndex.GetValueOrDefault(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
}
