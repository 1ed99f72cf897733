using BenchmarkDotNet.Running;
using LaneRush.Bench.FrameProbe;

// dotnet run -c Release --project bench/LaneRush.Bench -- --filter '*'
// xvfb-run -a dotnet run -c Release --project bench/LaneRush.Bench -- frame-probe [FRAMES]
// dotnet run -c Release --project bench/LaneRush.Bench -- track-scaling [N ...]
// dotnet run -c Release --project bench/LaneRush.Bench -- sim-probe [--runs N] [--warmup N] [LEVEL ...]
// dotnet run -c Release --project bench/LaneRush.Bench -- race-cost [--human-seeds N] [--warmup N] [LEVEL ...]
if (args.Length > 0 && args[0] == "frame-probe")
    return FrameProbeRun.Run(args[1..]);
if (args.Length > 0 && args[0] == "track-scaling")
    return LaneRush.Bench.TrackScalingProbe.Run(args[1..]);
if (args.Length > 0 && args[0] == "race-cost")
    return LaneRush.Bench.RaceCostProbe.Run(args[1..]);
if (args.Length > 0 && args[0] == "sim-probe")
    return LaneRush.Bench.SimulationProbe.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
