using System.Runtime.InteropServices;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// The C heap the GL driver lives on. Mesa's software renderer keeps its copies of textures and meshes
/// there, and every frame it takes the memory it bins the frame's triangles into (64 KB blocks, some
/// 17 MB a frame with the cotos out) and frees it again once the frame is rasterised.
/// <para>
/// By default glibc hands the free top of its heap back to the system as soon as it passes 128 KB, so
/// in a run of frames where nothing happened to sit above those blocks, each frame faulted its 17 MB
/// back in (3,200 page faults, about 10 ms of the main thread: the ride's worst frames). So once a
/// scene is ready (<see cref="ForFrames"/>) freed pages stay with the heap for the next frame; while
/// one is torn down and loaded (<see cref="ForLoading"/>) they go back at once, as glibc does by
/// default, so a load's own garbage does not raise the peak; <see cref="Trim"/> returns what is free.
/// </para>
/// </summary>
internal static unsafe partial class NativeHeap
{
    // mallopt's parameters (malloc.h).
    private const int TrimThresholdOption = -1;
    private const int MmapThresholdOption = -3;

    // glibc's defaults: a free top past 128 KB is trimmed, a block of 128 KB or more is mapped on its own.
    private const int LoadingThreshold = 128 * 1024;

    // glibc's own ceiling for the mapping threshold it raises by itself (setting the trim threshold stops
    // that), so a driver buffer of a few MB is reused from the heap instead of mapped anew each time.
    private const int FramesMmapThreshold = 32 * 1024 * 1024;

    private static bool unavailable;
    private static bool keeping;

    /// <summary>Keeps freed pages in the heap between frames: the scene is ready and its frames begin.</summary>
    public static void ForFrames() => keeping = Set(int.MaxValue, FramesMmapThreshold);

    /// <summary>Hands freed pages back as they are freed, while a scene is torn down or loaded.</summary>
    public static void ForLoading()
    {
        Set(LoadingThreshold, LoadingThreshold);
        keeping = false;
    }

    private static bool Set(int trimThreshold, int mmapThreshold)
    {
        if (unavailable || !OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return MallOpt(TrimThresholdOption, trimThreshold) == 1 & MallOpt(MmapThresholdOption, mmapThreshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    /// <summary>
    /// Makes <paramref name="bytes"/> of the heap resident now, in blocks of the binning's size, and frees
    /// them for the frames to reuse: the first frame that bins the most (a blink's end with the figures out)
    /// would otherwise fault them in itself. Nothing unless <see cref="ForFrames"/> keeps them.
    /// </summary>
    public static void Reserve(int bytes)
    {
        if (!keeping)
        {
            return;
        }

        const int Block = 64 * 1024;
        int count = bytes / Block;
        var blocks = new nint[count];
        for (int i = 0; i < count; i++)
        {
            byte* b = (byte*)NativeMemory.Alloc(Block);
            new Span<byte>(b, Block).Clear();
            blocks[i] = (nint)b;
        }

        for (int i = count - 1; i >= 0; i--)
        {
            NativeMemory.Free((void*)blocks[i]);
        }
    }

    /// <summary>Hands the heap's free pages back to the system (glibc only; elsewhere nothing).</summary>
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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
