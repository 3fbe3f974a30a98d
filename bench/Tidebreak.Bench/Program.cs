/*
 * Chooses between the hand-written probes and BenchmarkDotNet by the first arguments; the general
 * "probe" test comes last because it matches the named ones too.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "probe" && args.Length > 1 && args[1] == "reuse") Tidebreak.Bench.ReuseProbe.Run();
else if (args.Length > 0 && args[0] == "probe" && args.Length > 1 && args[1] == "phases") Tidebreak.Bench.PhaseProbe.Run(args);
else if (args.Length > 0 && args[0] == "probe") Tidebreak.Bench.AllocProbe.Run(args);
else BenchmarkSwitcher.FromAssembly(typeof(Tidebreak.Bench.MessageBench).Assembly).Run(args);
