using ZELK;

namespace Vostrake.Sim;

public enum OutputFormat
{
    Text,
    Json,
}

/// <summary>What to simulate and how to report it; Records, when given, receives one line per battle.</summary>
public sealed record SimOptions(int Battles, VGame.AiLevel HeroLevel, VGame.AiLevel OpponentLevel, int Seed, int Jobs, OutputFormat Format, FileInfo? Config, FileInfo? Records = null)
{
    /// <summary>Plays the local side's Expert without its look-ahead.</summary>
    public bool HeroOnePly { get; init; }

    /// <summary>Plays the computer's Expert without its look-ahead.</summary>
    public bool OpponentOnePly { get; init; }

    /// <summary>Plays every level against every level instead and prints the table of win shares.</summary>
    public bool Table { get; init; }
}
