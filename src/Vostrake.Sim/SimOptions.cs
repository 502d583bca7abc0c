using ZELK;

namespace Vostrake.Sim;

public enum OutputFormat
{
    Text,
    Json,
}

public sealed record SimOptions(int Battles, VGame.AiLevel HeroLevel, VGame.AiLevel OpponentLevel, int Seed, int Jobs, OutputFormat Format, FileInfo? Config);
