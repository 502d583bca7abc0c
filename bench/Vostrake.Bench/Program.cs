/*
 * Passes the arguments to BenchmarkDotNet, which selects the benchmarks to run.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Vostrake.Bench.DecisionBenchmarks).Assembly).Run(args);
