using BenchmarkDotNet.Running;

// Run all with `dotnet run -c Release --project bench/Kavrosta.Bench -- --filter '*'`,
// or a frame-time report with `-- frames` (see FrameReport).
if (args.Length > 0 && Kavrosta.Bench.Reports.TryRun(args))
{
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Kavrosta.Bench.Reports).Assembly).Run(args);
