namespace ZELK;

public sealed partial class Board
{
    /// <summary>A snapshot of the board: stacks (same card objects), players' values, round, side, input and draw right.</summary>
    public sealed class BoardData
    {
        public readonly CardStack?[] stack = new CardStack?[6];
        public readonly PlayerData?[] playerData = new PlayerData?[2];
        public int activeInput;
        public int roundNo;
        public int sideIdx;
        public PlayerType ablilityToDrawCards = PlayerType.None;
    }
}
