/*
 * Measures the managed heap after forced collections and formats byte counts as megabytes of 1024
 * * 1024 bytes.
 */
namespace Kavrosta.Tests.Soak;

/// <summary>The managed heap once everything unreachable is gone.</summary>
internal static class Heap
{
    public static long Settled()
    {
        // The first round lets finalizers run; the second frees the objects they had kept alive.
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: false);
    }

    public static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " MB";
}
