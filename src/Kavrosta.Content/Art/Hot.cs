using System.Runtime.CompilerServices;

namespace Kavrosta.Content.Art;

/// <summary>
/// Textures are made once at load, when the JIT would still run everything unoptimised (tiered
/// compilation waits before recompiling hot code). Pixel loops carry <c>[MethodImpl(Hot.Path)]</c> so
/// they are compiled fully optimised on first call.
/// </summary>
internal static class Hot
{
    public const MethodImplOptions Path = MethodImplOptions.AggressiveOptimization;
}
