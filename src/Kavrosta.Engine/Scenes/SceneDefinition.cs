namespace Kavrosta.Engine;

/// <summary>
/// A scene the game can load: a build index, a name, an optional preparation step and a builder.
/// <see cref="Prepare"/> runs on a worker thread during an asynchronous load (baking, synthesis, decoding)
/// and must touch no scene objects; its result is handed to <see cref="Build"/>, which runs on the main
/// thread and creates the objects the way an editor would.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(int buildIndex, string name, Action<Scene, object?> build, Func<IProgress<float>, object?>? prepare = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (buildIndex < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Build indices start at 0.");
        }

        BuildIndex = buildIndex;
        Name = name;
        Build = build;
        Prepare = prepare;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public Action<Scene, object?> Build { get; }

    public Func<IProgress<float>, object?>? Prepare { get; }
}
