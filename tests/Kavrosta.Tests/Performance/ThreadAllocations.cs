namespace Kavrosta.Tests.Performance;

/// <summary>
/// Bytes the current thread allocates while an action runs, for the steady-frame tests.
/// </summary>
/// <remarks>
/// The runtime's per-thread counter takes a whole allocation block as allocated when the thread is handed
/// it, and gives back the unused rest only when asked. A background collection started meanwhile by
/// another thread (any test that makes big textures) retires the block without giving the rest back, so
/// a thread that allocates nothing can still read a few kilobytes more. A blocking collection first
/// leaves this thread with no block, and then only what the action itself allocates is counted.
/// </remarks>
internal static class ThreadAllocations
{
    public static long During(Action action)
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
