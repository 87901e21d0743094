namespace Kavrosta.Engine;

/// <summary>
/// Assets by path ("LightMaps/BLightmap-0_comp_light"). Content registers what it makes in code; loaders
/// (added by the backend or content) turn files under the content folder into assets. Paths use '/'
/// and no extension; the lookup is exact.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, object> registry = new(StringComparer.Ordinal);
    private readonly List<Func<string, Type, object?>> loaders = new();
    private readonly Log log;

    internal Resources(string contentRoot, Log log)
    {
        ContentRoot = contentRoot;
        this.log = log;
        // Textures and cubemaps stored as PNG files under the content folder.
        loaders.Add((path, type) => TextureFiles.Load(this, path, type));
    }

    public string ContentRoot { get; }

    public void Register(string path, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        registry[Normalise(path)] = asset;
    }

    public bool Contains(string path) => registry.ContainsKey(Normalise(path));

    /// <summary>Every asset registered under a path, in no particular order.</summary>
    public IEnumerable<object> Registered => registry.Values;

    /// <summary>Adds a loader: given a path and the wanted type, returns the asset or null.</summary>
    public void AddLoader(Func<string, Type, object?> loader) => loaders.Add(loader);

    /// <summary>The asset at a path, or null (with a warning) when nothing of that type is there.</summary>
    public T? Load<T>(string path) where T : class
    {
        string key = Normalise(path);
        if (registry.TryGetValue(key, out var asset))
        {
            if (asset is T t)
            {
                return t;
            }

            log.Warning($"Resource '{key}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }

        foreach (var loader in loaders)
        {
            if (loader(key, typeof(T)) is T loaded)
            {
                registry[key] = loaded;
                return loaded;
            }
        }

        log.Warning($"Resource '{key}' not found");
        return null;
    }

    /// <summary>Full path of a file under the content folder for a resource path, refusing paths that climb out of it.</summary>
    public string? ContentFile(string relativePath)
    {
        string root = Path.GetFullPath(ContentRoot);
        string full = Path.GetFullPath(Path.Combine(root, relativePath));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
