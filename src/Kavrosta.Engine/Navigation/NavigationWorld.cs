using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// The runtime's walkable surfaces and path finding. Content bakes a surface once its scene's static
/// colliders are in place; agents then find their way on it. A surface belongs to the scene that was
/// active when it was baked and goes away when that scene unloads.
/// </summary>
public sealed class NavigationWorld : RuntimeModule
{
    private readonly List<NavSurface> surfaces = new();

    public NavigationWorld(Runtime runtime)
        : base(runtime)
    {
    }

    public IReadOnlyList<NavSurface> Surfaces => surfaces;

    /// <summary>Bakes a walkable surface from the static colliders in <see cref="NavBakeSettings.Bounds"/> and adds it.</summary>
    public NavSurface Bake(NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var size = settings.Bounds.Size;
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
        {
            throw new ArgumentException("The bake region must have a positive size.", nameof(settings));
        }

        var physics = Runtime.Physics;
        physics.SyncTransforms();
        var surface = new NavSurface(settings, Runtime.Scenes.ActiveScene);
        surface.Bake(physics);
        surfaces.Add(surface);
        return surface;
    }

    public void Remove(NavSurface surface)
    {
        if (surfaces.Remove(surface))
        {
            surface.IsLive = false;
        }
    }

    public void Clear()
    {
        foreach (var s in surfaces)
        {
            s.IsLive = false;
        }

        surfaces.Clear();
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> metres across, on any surface.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onSurface)
    {
        var s = SurfaceFor(position, maxDistance);
        if (s != null && s.SamplePosition(position, maxDistance, out onSurface))
        {
            return true;
        }

        onSurface = default;
        return false;
    }

    /// <summary>Finds a path on the surface under <paramref name="from"/>; see <see cref="NavSurface.FindPath"/>.</summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var s = SurfaceFor(from, 2f);
        if (s == null)
        {
            path.Clear();
            return false;
        }

        return s.FindPath(from, to, path);
    }

    /// <summary>The surface whose region holds the point, or failing that the first with a walkable cell within reach.</summary>
    internal NavSurface? SurfaceFor(Vector3 position, float reach)
    {
        for (int i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i].Bounds.Contains(position))
            {
                return surfaces[i];
            }
        }

        for (int i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i].NearestNode(position, reach) >= 0)
            {
                return surfaces[i];
            }
        }

        return null;
    }

    protected internal override void SceneUnloaded(Scene scene)
    {
        for (int i = surfaces.Count - 1; i >= 0; i--)
        {
            if (surfaces[i].Scene == scene)
            {
                Remove(surfaces[i]);
            }
        }
    }
}
