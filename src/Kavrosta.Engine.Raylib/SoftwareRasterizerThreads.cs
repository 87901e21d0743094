using System.Globalization;
using System.Runtime.InteropServices;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// Where the window is drawn by Mesa's software rasteriser, its threads get one core fewer than the
/// machine has. The main thread sends a portal's nested views while the rasteriser fills the player's
/// view; with a thread on every core the two took turns on the cores, and the nested views came late.
/// A hardware driver ignores the setting; a player's own LP_NUM_THREADS is kept, and a machine of
/// fewer than four cores keeps all of them for the rasteriser, which then has too few to spare one.
/// </summary>
internal static partial class SoftwareRasterizerThreads
{
    private const string Variable = "LP_NUM_THREADS";
    private const int MinCores = 4;

    /// <summary>Sets the rasteriser's thread count for the process, before the window (and the driver) starts.</summary>
    public static void LeaveTheMainThreadACore()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null || Environment.ProcessorCount < MinCores)
        {
            return;
        }

        int threads = Environment.ProcessorCount - 1;
        // The driver reads the C library's environment, which Environment.SetEnvironmentVariable does not change.
        if (SetEnv(Variable, threads.ToString(CultureInfo.InvariantCulture), 0) == 0)
        {
            Environment.SetEnvironmentVariable(Variable, threads.ToString(CultureInfo.InvariantCulture));
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
