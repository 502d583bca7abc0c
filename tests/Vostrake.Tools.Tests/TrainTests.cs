/*
 * Tests the training from both ends: the logistic fit must recover known weights from generated
 * positions, and a short run of the whole trainer must write a file that the game can parse and
 * that a second run repeats exactly.
 */
using System.Text.Json;
using Vostrake.Train;
using ZELK;

namespace Vostrake.Tools.Tests;

public sealed class TrainTests
{
    [Fact]
    public void The_fit_finds_the_weights_that_made_the_labels()
    {
        double[] truth = [0.5, -2, 1.5];
        var random = new Random(3);
        var data = new PositionSet();
        for (var i = 0; i < 20_000; i++)
        {
            // The leading 1 is constant, so the first weight acts as the bias. The other two
            // values lie between -1 and 1.
            double[] x = [1, random.NextDouble() * 2 - 1, random.NextDouble() * 2 - 1];
            // The label is drawn with the chance the true weights predict, so the data is noisy
            // and the fit can just come close, hence the margin of 0.15.
            data.Add(x, random.NextDouble() < LogisticFit.Predict(truth, x) ? 1 : 0);
        }

        var fitted = LogisticFit.Fit(data, 3);

        Assert.All(truth.Zip(fitted), p => Assert.InRange(p.Second, p.First - 0.15, p.First + 0.15));
        var (loss, accuracy) = LogisticFit.Measure(data, fitted);
        // Zero weights predict one half for every position, a log loss of about 0.693, which the
        // fit must beat by 0.05.
        var (blindLoss, _) = LogisticFit.Measure(data, [0, 0, 0]);
        Assert.True(loss < blindLoss - 0.05, $"log loss {loss} against {blindLoss} for a coin");
        Assert.InRange(accuracy, 0.6, 1);
    }

    [Fact]
    public void A_short_training_run_writes_weights_the_game_reads_and_replays_exactly()
    {
        var first = Path.Combine(Path.GetTempPath(), "vostrake-weights-" + Guid.NewGuid().ToString("N") + ".json");
        var second = first.Replace(".json", "-again.json", StringComparison.Ordinal);
        try
        {
            Assert.Equal(0, Trainer.Run(new TrainOptions(15, 1, 3, 1, 0.25, new FileInfo(first), "test")));
            // Apart from the output file, just the fourth argument differs, 3 instead of 1, and it
            // must not change the text written.
            Assert.Equal(0, Trainer.Run(new TrainOptions(15, 1, 3, 3, 0.25, new FileInfo(second), "test")));

            var text = File.ReadAllText(first);
            Assert.Equal(text, File.ReadAllText(second));
            var model = ExpertModel.Parse(text);
            Assert.NotNull(model);
            Assert.NotEqual(ExpertModel.Untrained.Weights, model.Weights);
            var file = JsonSerializer.Deserialize<ExpertWeightsFile>(text)!;
            Assert.Equal((3, 15), (file.Seed, file.Battles));
            Assert.True(file.Positions > 0 && file.HeldOutPositions > 0);
            Assert.InRange(file.HeldOutAccuracy, 0, 1);
        }
        finally
        {
            File.Delete(first);
            File.Delete(second);
        }
    }
}
