/*
 * Alternates self-play and fitting, then saves the last weights as JSON. Each generation's
 * positions join two growing sets: one feeds the fit, the other only measures it. The fitted
 * weights become both the next generation's player and the next fit's starting point. Run returns
 * 0 on success and 2 when the configuration can't be read or the weights can't be written.
 */
using System.Text.Json;
using Vostrake.Engine.Diagnostics;
using ZELK;

namespace Vostrake.Train;

/// <summary>
/// Trains the Expert's win model in generations: the hand-written model plays the first
/// battles, each fit plays the next generation, and every fit uses the positions of all
/// generations so far. Writes the last fit with its seed, data size and held-out figures.
/// </summary>
public static class Trainer
{
    public static int Run(TrainOptions options)
    {
        Logger.ConsoleEnabled = false;
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        string config;
        try
        {
            config = File.ReadAllText(Path.Combine(contentRoot, "GameData.json"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot read the game configuration: " + e.Message);
            return 2;
        }

        var model = ExpertModel.Untrained;
        var train = new PositionSet();
        var heldOut = new PositionSet();
        double[] weights = model.Weights.ToArray();
        for (var generation = 0; generation < options.Generations; generation++)
        {
            // Gives each generation its own block of seeds: from seed 1 the first starts at 1 and
            // the second at 1,000,001. The blocks stay apart as long as a generation has at most
            // 1,000,000 battles.
            var firstSeed = options.Seed + (generation * 1_000_000);
            var (t, h) = SelfPlay.Play(model, options.Battles, firstSeed, options.Jobs, options.Exploration, config, contentRoot);
            train.AddRange(t);
            heldOut.AddRange(h);
            // Refits on all positions so far, starting from the previous weights, which takes
            // fewer Newton steps when the answer has moved little.
            weights = LogisticFit.Fit(train, ExpertFeatures.Count, weights);
            model = new ExpertModel(weights);
            var (loss, accuracy) = LogisticFit.Measure(heldOut, weights);
            Console.WriteLine($"generation {generation + 1}: {train.Count} positions, held out {heldOut.Count}: log loss {loss:0.0000}, accuracy {accuracy:0.0000}");
        }

        // Measured with the full-precision weights, while the file stores them rounded to six
        // decimals.
        var (finalLoss, finalAccuracy) = LogisticFit.Measure(heldOut, weights);
        var file = new ExpertWeightsFile
        {
            Features = ExpertFeatures.Names,
            Weights = weights.Select(w => Math.Round(w, 6)).ToArray(),
            Seed = options.Seed,
            Battles = options.Battles * options.Generations,
            Positions = train.Count,
            HeldOutPositions = heldOut.Count,
            HeldOutLogLoss = Math.Round(finalLoss, 6),
            HeldOutAccuracy = Math.Round(finalAccuracy, 6),
            Command = options.Command,
        };

        // The file is written only here, after the last generation, so a run stopped earlier
        // leaves an existing weights file untouched.
        try
        {
            options.Out.Directory?.Create();
            File.WriteAllText(options.Out.FullName, JsonSerializer.Serialize(file, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot write the weights: " + e.Message);
            return 2;
        }

        Console.WriteLine("wrote " + options.Out.FullName);
        return 0;
    }
}
