using System.Collections.Concurrent;

/// <summary>
/// The anomalies the player has judged rightly, by level number, kept across runs in a file beside the
/// settings. One per runtime; the menu reads it, the doors add to it, the ending lists it.
/// </summary>
/// <remarks>
/// A file that is damaged or not ours is moved aside and the record starts empty, so what it held is
/// never overwritten. Writes go to a worker so a right door never waits on the disk; their warnings
/// come back to the log at the start of the next frame, since the log is the main thread's.
/// </remarks>
public sealed partial class AnomalyRecord : RuntimeModule
{
    public const string FileName = "anomalies-found.json";

    private readonly SortedSet<int> found = new();
    private readonly ConcurrentQueue<string> warnings = new();
    private readonly object writeGate = new();
    private Task writing = Task.CompletedTask;

    // Set when an unreadable file could not be moved aside: writing would replace what it holds.
    private bool keepOffTheFile;
    private bool viewOnly;

    private AnomalyRecord(Runtime runtime)
        : base(runtime)
    {
        string settings = Path.GetFullPath(runtime.Settings.Path);
        FilePath = Path.Combine(Path.GetDirectoryName(settings)!, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a damaged or foreign file was moved at start, or null.</summary>
    public string? BackupPath { get; private set; }

    /// <summary>Counts every change (an anomaly added, the record cleared), so views know when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Every level number found, also those of designs this catalogue no longer has.</summary>
    public IReadOnlyCollection<int> Found => found;

    /// <summary>The runtime's record, read from its file on first use.</summary>
    public static AnomalyRecord Of(Runtime runtime) => runtime.GetOrAddModule(static r => new AnomalyRecord(r));

    public bool Contains(int levelNumber) => found.Contains(levelNumber);

    /// <summary>How many of <paramref name="anomalies"/> (level numbers) are found.</summary>
    public int CountFound(IReadOnlyList<int> anomalies)
    {
        int n = 0;
        for (int i = 0; i < anomalies.Count; i++)
        {
            if (found.Contains(anomalies[i]))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Adds a found anomaly and saves; false (and no write) when it was already there.</summary>
    public bool Add(int levelNumber)
    {
        if (!found.Add(levelNumber))
        {
            return false;
        }

        Version++;
        Runtime.Log.Info($"Anomaly {levelNumber} added to the record ({found.Count} found).");
        Save();
        return true;
    }

    /// <summary>Forgets every anomaly found, on the player's word.</summary>
    public void Clear()
    {
        found.Clear();
        Version++;
        Runtime.Log.Info("The record of anomalies found was cleared.");
        Save();
    }

    /// <summary>
    /// Shows <paramref name="levelNumbers"/> as found for a developer view and never writes again in this
    /// runtime, so a screenshot run leaves the player's own record as it was.
    /// </summary>
    public void HoldForView(IEnumerable<int> levelNumbers)
    {
        viewOnly = true;
        found.UnionWith(levelNumbers);
        Version++;
    }

    /// <summary>Waits for the writes started so far to reach the disk.</summary>
    public void Flush()
    {
        Task last;
        lock (writeGate)
        {
            last = writing;
        }

        last.Wait();
        ReportWarnings();
    }

    public override void Dispose()
    {
        Flush();
        base.Dispose();
    }

    protected internal override void BeginFrame()
    {
        if (!warnings.IsEmpty)
        {
            ReportWarnings();
        }
    }

    private void ReportWarnings()
    {
        while (warnings.TryDequeue(out string? line))
        {
            Runtime.Log.Warning(line);
        }
    }

    private void Save()
    {
        if (viewOnly)
        {
            return;
        }

        if (keepOffTheFile)
        {
            Runtime.Log.Warning($"Not saving the anomaly record: {FilePath} could not be read and is left as it is");
            return;
        }

        int[] snapshot = found.ToArray();
        lock (writeGate)
        {
            writing = writing.ContinueWith(_ => Write(snapshot), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }
}
