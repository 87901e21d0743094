using System.Runtime.InteropServices;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system. The GL driver keeps its copies of textures and
/// meshes on that heap (all of them, with Mesa's software renderer), and glibc keeps what a scene
/// freed for later instead of returning it, so without this every reload left the process larger.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable;

    public static void Trim()
    {
        if (unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to give back this way.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
