namespace Vostrake.Server.Battles;

/// <summary>Elo: the expected score from the rating difference, the change K times the surprise.</summary>
public static class EloRating
{
    /// <summary>The change of a's rating; score 1 a win, 0.5 a draw, 0 a loss.</summary>
    public static int Change(int a, int b, double score, int k)
    {
        var expected = 1.0 / (1.0 + Math.Pow(10.0, (b - a) / 400.0));
        return (int)Math.Round(k * (score - expected), MidpointRounding.AwayFromZero);
    }
}
