using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/LaneRush.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
