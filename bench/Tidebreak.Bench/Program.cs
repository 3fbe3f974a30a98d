using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Tidebreak.Bench.MessageBench).Assembly).Run(args);
