namespace Kavrosta.Bench;

/// <summary>
/// Reports that are not micro-benchmarks: each measures frame times or bake times in one run and
/// prints ratios. Selected by name on the command line.
/// </summary>
public static class Reports
{
    private static readonly Dictionary<string, Action<string[]>> All = new(StringComparer.OrdinalIgnoreCase);

    public static void Add(string name, Action<string[]> run) => All[name] = run;

    public static bool TryRun(string[] args)
    {
        RegisterKnown();
        if (!All.TryGetValue(args[0], out var run))
        {
            return false;
        }

        run(args[1..]);
        return true;
    }

    private static void RegisterKnown()
    {
        Add("render", RenderReport.Run);
        Add("station-frames", StationFramesReport.Run);
        Add("station-draws", StationDrawsReport.Run);
        Add("scare-frames", ScareFramesReport.Run);
        Add("lighting-frames", LightingFramesReport.Run);
        Add("station-load", StationLoadReport.Run);
        Add("shell", ShellReport.Run);
        Add("threats", ThreatsReport.Run);
        Add("audio-mix", AudioMixReport.Run);
    }
}
