using System.Collections;
using System.Reflection;

namespace Kavrosta.Engine;

/// <summary>
/// Every device asset a scene may draw or play, found once at load: what its renderers and sources hold
/// now, what its components keep in fields for later (a door's dark material, a figure's mesh, a
/// stinger's clip, the other lighting set) and what its preparation registered under a resource path.
/// Objects that start inactive count too: a figure that comes out later must be ready before it does.
/// </summary>
public sealed class SceneAssets
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Lock Gate = new();

    private readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);

    public List<Mesh> Meshes { get; } = new();

    public List<Material> Materials { get; } = new();

    /// <summary>2D textures, cubemaps and render textures.</summary>
    public List<Texture> Textures { get; } = new();

    public List<AudioClip> Clips { get; } = new();

    /// <summary>Every animator of the scene, active or not.</summary>
    public List<Animator> Animators { get; } = new();

    /// <summary>Clips some source plays on a loop (the device keeps a stream's copy of those).</summary>
    public HashSet<AudioClip> LoopedClips { get; } = new(ReferenceEqualityComparer.Instance);

    public static SceneAssets Collect(Scene scene, IEnumerable<object>? registered = null)
    {
        var assets = new SceneAssets();
        var components = new List<Component>();
        foreach (var o in scene.AllObjects)
        {
            components.Clear();
            o.GetComponents(components);
            foreach (var c in components)
            {
                if (c is AudioSource { Clip: { } clip, Loop: true })
                {
                    assets.LoopedClips.Add(clip);
                }
                else if (c is Animator animator)
                {
                    assets.Animators.Add(animator);
                }

                assets.ScanFields(c, 0);
            }
        }

        if (registered != null)
        {
            foreach (var asset in registered)
            {
                assets.Add(asset, 1);
            }
        }

        return assets;
    }

    private void ScanFields(object owner, int depth)
    {
        foreach (var f in FieldsOf(owner.GetType()))
        {
            if (f.GetValue(owner) is { } value)
            {
                Add(value, depth);
            }
        }
    }

    private void Add(object value, int depth)
    {
        switch (value)
        {
            case Mesh m when !m.IsDisposed:
                if (seen.Add(m))
                {
                    Meshes.Add(m);
                }

                return;
            case Material m:
                if (seen.Add(m))
                {
                    Materials.Add(m);
                }

                return;
            case Texture t when !t.IsDisposed:
                if (seen.Add(t))
                {
                    Textures.Add(t);
                }

                return;
            case AudioClip a:
                if (seen.Add(a))
                {
                    Clips.Add(a);
                }

                return;
            case LightmapData l:
                if (l.LightmapColor != null)
                {
                    Add(l.LightmapColor, depth);
                }

                if (l.LightmapDir != null)
                {
                    Add(l.LightmapDir, depth);
                }

                return;
            case Component or SceneObject or Transform or Scene or Runtime or RuntimeModule or string or Delegate:
                return;
        }

        // Containers and small data holders (a named clip, a lighting set), a couple of levels deep.
        if (depth >= 3 || !seen.Add(value))
        {
            return;
        }

        if (value is IEnumerable items and (Array or IList))
        {
            foreach (var item in items)
            {
                if (item != null && !item.GetType().IsPrimitive)
                {
                    Add(item, depth + 1);
                }
            }

            return;
        }

        var type = value.GetType();
        if (!type.IsPrimitive && !type.IsEnum && type.Assembly != typeof(object).Assembly)
        {
            ScanFields(value, depth + 1);
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (Gate)
        {
            if (FieldCache.TryGetValue(type, out var fields))
            {
                return fields;
            }

            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    if (!ft.IsPrimitive && !ft.IsEnum && ft != typeof(string) && !typeof(Delegate).IsAssignableFrom(ft) && !IsPlainValue(ft))
                    {
                        list.Add(f);
                    }
                }
            }

            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }

    /// <summary>Maths and colour values hold no assets; skipping them keeps the scan from boxing thousands of vectors.</summary>
    private static bool IsPlainValue(Type t) =>
        t.IsValueType && (t.Namespace == "System.Numerics" || t.Namespace == "System" || t == typeof(Color) || t == typeof(Matrix4));
}
