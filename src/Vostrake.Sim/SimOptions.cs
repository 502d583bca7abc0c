using ZELK;

namespace Vostrake.Sim;

public enum OutputFormat
{
    Text,
    Json,
}

/// <summary>What to simulate and how to report it; Records, when given, receives one line per battle.</summary>
public sealed record SimOptions(int Battles, VGame.AiLevel HeroLevel, VGame.AiLevel OpponentLevel, int Seed, int Jobs, OutputFormat Format, FileInfo? Config, FileInfo? Records = null);
