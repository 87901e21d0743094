namespace Kavrosta.Bench;

/// <summary>Start of a count of the render thread's allocations over the measured frames.</summary>
internal static class AllocationCount
{
    /// <summary>
    /// The counter's value after a blocking collection has taken this thread's allocation block away;
    /// otherwise a background collection during the measured frames counts the block's unused rest
    /// (once seen as 78 B per frame). See the tests' ThreadAllocations.
    /// </summary>
    public static long Start()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
