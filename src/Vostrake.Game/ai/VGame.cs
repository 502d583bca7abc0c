namespace ZELK;

/// <summary>The computer opponent's game model and search.</summary>
public sealed partial class VGame
{
    public enum AiLevel
    {
        Pro = 0,
        Middle = 1,
        Easy = 2,
        VeryEasy = 3,
    }

    public enum TurnType
    {
        TurnCards = 0,
        DrawCards = 1,
    }
}
