namespace Kavrosta.Tests.Performance;

public class ThreadAllocationsTests
{
    [Fact]
    public void WhileOtherThreadsRunBackgroundCollections_OnlyThisThreadsOwnAllocationsCount()
    {
        // The steady-frame tests used to read a few kilobytes now and then in full runs: another
        // thread's background collection retired this thread's half-used allocation block.
        bool stop = false;
        var noise = new Thread(() =>
        {
            var keep = new object[256];
            for (int i = 0; !Volatile.Read(ref stop); i++)
            {
                keep[i % keep.Length] = new byte[200];
                if (i % 20_000 == 0)
                {
                    GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                }
            }
        });
        noise.Start();
        var seen = new List<long>();
        try
        {
            double sink = 0;
            for (int round = 0; round < 60; round++)
            {
                // Half-fill this thread's block before each count, as a frame's set-up would.
                GC.KeepAlive(new byte[round * 61 % 4000]);
                seen.Add(ThreadAllocations.During(() =>
                {
                    for (int k = 0; k < 100_000; k++)
                    {
                        sink += Math.Sqrt(k);
                    }
                }));
            }

            Assert.True(sink > 0);
            Assert.True(ThreadAllocations.During(() => GC.KeepAlive(new byte[1000])) >= 1000);
        }
        finally
        {
            Volatile.Write(ref stop, true);
            noise.Join();
        }

        Assert.All(seen, bytes => Assert.Equal(0, bytes));
    }
}
