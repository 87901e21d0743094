using System.Runtime.InteropServices;

namespace Kavrosta.Bench;

/// <summary>
/// CPU time the calling thread has used, so a frame's time can be told apart into the main thread's
/// own work (culling, sending draws, the driver's vertex work and binning) and its waits for the
/// rasteriser threads. Linux only; elsewhere it reads zero.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Available = OperatingSystem.IsLinux();

    /// <summary>Milliseconds of CPU this thread has used since it started.</summary>
    public static double Milliseconds()
    {
        if (!Available || ClockGetTime(ThreadCpuClock, out var t) != 0)
        {
            return 0;
        }

        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
