using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Where a listener hears a source from. A world joined by portals shows a source at several places at
/// once; the ear should take the one the eye would (the nearest image), not the far real one.
/// </summary>
public interface ISoundSpace
{
    /// <summary>The position <paramref name="listener"/> hears a source at <paramref name="source"/> from. Allocates nothing.</summary>
    Vector3 Apparent(Vector3 source, Vector3 listener);
}
