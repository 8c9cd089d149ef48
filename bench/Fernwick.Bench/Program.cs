using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Fernwick.Bench -- --filter '*'   (see README.md, "Benchmarks")
BenchmarkSwitcher.FromAssembly(typeof(Fernwick.Bench.MatchStepBenchmarks).Assembly).Run(args);
