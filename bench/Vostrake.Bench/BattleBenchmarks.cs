/*
 * Measures the time and memory of one simulated battle; the setup reads the card data once, so
 * that file access stays outside the measured call.
 */
using BenchmarkDotNet.Attributes;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Diagnostics;
using Vostrake.Sim;
using ZELK;

namespace Vostrake.Bench;

/// <summary>One complete headless battle of the computer opponent against the same search, Easy against Easy.</summary>
[MemoryDiagnoser]
public class BattleBenchmarks
{
    private BattleRunner? _runner;
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        Logger.ConsoleEnabled = false;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        BuiltinAssets.Root = content;
        _runner = new BattleRunner(File.ReadAllText(Path.Combine(content, "GameData.json")));
    }

    /// <summary>
    /// The seed grows before each run, so repeated calls play different seeds, starting at 1.
    /// </summary>
    [Benchmark(Description = "one Easy against Easy battle")]
    public int Battle() => _runner!.Run(++_seed, VGame.AiLevel.Easy, VGame.AiLevel.Easy).Rounds;
}
