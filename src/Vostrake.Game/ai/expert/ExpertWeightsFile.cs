/*
 * Maps a JSON object onto properties through the key names fixed in the attributes, so a property
 * can be renamed freely while a changed key no longer matches existing files.
 */
using System.Text.Json.Serialization;

namespace ZELK;

/// <summary>The weights file: the model's numbers and how they were obtained.</summary>
public sealed class ExpertWeightsFile
{
    /// <summary>
    /// Stays null when the JSON lacks the key, whereas an absent number reads as 0.
    /// </summary>
    [JsonPropertyName("features")]
    public string[]? Features { get; set; }

    [JsonPropertyName("weights")]
    public double[]? Weights { get; set; }

    [JsonPropertyName("seed")]
    public int Seed { get; set; }

    [JsonPropertyName("battles")]
    public int Battles { get; set; }

    [JsonPropertyName("positions")]
    public int Positions { get; set; }

    [JsonPropertyName("held_out_positions")]
    public int HeldOutPositions { get; set; }

    [JsonPropertyName("held_out_log_loss")]
    public double HeldOutLogLoss { get; set; }

    [JsonPropertyName("held_out_accuracy")]
    public double HeldOutAccuracy { get; set; }

    [JsonPropertyName("command")]
    public string? Command { get; set; }
}
