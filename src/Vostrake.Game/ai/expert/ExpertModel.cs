using System.Text.Json;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>
/// The Expert level's win model: a logistic function of <see cref="ExpertFeatures"/>, giving the
/// chance that the side which has just moved goes on to win. The weights are learned by the
/// training tool and shipped as a JSON file under content/AI; the model is immutable, so battles
/// on parallel threads share it.
/// </summary>
public sealed class ExpertModel
{
    /// <summary>Where the shipped weights live, relative to the content folder, without extension.</summary>
    public static readonly string WEIGHTS_PATH = "AI/expert_weights";

    private static readonly object LoadLock = new();
    private static ExpertModel? _shipped;
    private static string? _shippedRoot;

    private readonly double[] _weights;

    public ExpertModel(IReadOnlyList<double> weights)
    {
        if (weights.Count != ExpertFeatures.Count)
        {
            throw new ArgumentException($"The model needs {ExpertFeatures.Count} weights, not {weights.Count}.", nameof(weights));
        }

        _weights = weights.ToArray();
    }

    public IReadOnlyList<double> Weights => _weights;

    /// <summary>
    /// A rough model written by hand: nearer the building win, more life, fewer threats. Used to
    /// play the first training battles, and when the shipped file is missing or unreadable.
    /// </summary>
    public static ExpertModel Untrained { get; } = new(
    [
        0, -3, 3, -1, 1, 1.5, 0.8, -1.5, -0.8, 0, 0, 0, 0, -0.5, 0.3, 0,
        -1, -1, 1, 1, 0.3, 0.3, 0.2, 0.1, 0, 0, -1, 1, 1, -1, -1, -1,
    ]);

    /// <summary>The shipped model, read once from the content folder (again only if the folder changes).</summary>
    public static ExpertModel Shipped
    {
        get
        {
            lock (LoadLock)
            {
                if (_shipped is null || _shippedRoot != BuiltinAssets.Root)
                {
                    _shippedRoot = BuiltinAssets.Root;
                    _shipped = Load(Path.Combine(BuiltinAssets.Root, WEIGHTS_PATH + ".json"));
                }

                return _shipped;
            }
        }
    }

    /// <summary>The model in a weights file, or the untrained one (with a warning) when the file is missing or wrong.</summary>
    public static ExpertModel Load(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > 1_000_000)
            {
                Logger.LogWarning("Expert: no usable weights file at " + file + ", playing with the untrained model");
                return Untrained;
            }

            return Parse(File.ReadAllText(file)) ?? Untrained;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarning("Expert: cannot read " + file + ": " + e.Message);
            return Untrained;
        }
    }

    /// <summary>The model of a weights text, or null (logged) when the text does not fit the features.</summary>
    public static ExpertModel? Parse(string json)
    {
        try
        {
            var data = JsonSerializer.Deserialize<ExpertWeightsFile>(json);
            if (data?.Features is not { } names || data.Weights is not { } weights
                || !names.SequenceEqual(ExpertFeatures.Names) || weights.Length != names.Length
                || weights.Any(w => !double.IsFinite(w)))
            {
                Logger.LogWarning("Expert: the weights file does not match the model's features");
                return null;
            }

            return new ExpertModel(weights);
        }
        catch (JsonException e)
        {
            Logger.LogWarning("Expert: the weights file is not valid JSON: " + e.Message);
            return null;
        }
    }

    /// <summary>The chance that the side that has just moved wins.</summary>
    public double Evaluate(ReadOnlySpan<double> features)
    {
        var z = 0.0;
        for (var i = 0; i < _weights.Length; i++)
        {
            z += _weights[i] * features[i];
        }

        return 1.0 / (1.0 + Math.Exp(-z));
    }
}
