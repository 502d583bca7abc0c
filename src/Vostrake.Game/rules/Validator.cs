using Vostrake.Protocol.Rules;

namespace ZELK;

/// <summary>
/// The card rules of a battle: whether the stored card may be played and what playing it does.
/// The arithmetic is the shared rule set that the game service referees with; this class feeds it
/// the current board, so every write is clamped and reported to the screen.
/// </summary>
public sealed class Validator
{
    public enum Result
    {
        SUCCESS = 0,
        NOT_ENOUGH_FOOD = 1,
        NOT_ENOUGH_HOUSING = 16,
        NOT_ENOUGH_AP = 256,
        UNKNOWN_ERROR = 4096,
    }

    private readonly Board? _board;
    private Card? card;

    public Validator()
        : this(null)
    {
    }

    /// <param name="board">The board whose rules this is; without one, the current battle's.</param>
    public Validator(Board? board) => _board = board;

    public Card? Card => card;

    private Board Board => _board ?? Action.Current;

    public void SetCard(Card? card) => this.card = card;

    public void Reset() => card = null;

    public int CanPlayCard()
    {
        if (card is null || card.Hand == Board.PlayerType.None)
        {
            return (int)Result.UNKNOWN_ERROR;
        }

        return (int)CardRules.CanPlay(new BoardResources(Board), Seat(card.Hand), Effect(card));
    }

    public void ApplyCard()
    {
        // The shared rules check the price themselves and change nothing when it cannot be paid.
        if (card is null || card.Hand == Board.PlayerType.None)
        {
            return;
        }

        CardRules.Apply(new BoardResources(Board), Seat(card.Hand), Effect(card));
    }

    public void ProcessErrorsHelper(int result)
    {
        if (result == 0)
        {
            return;
        }

        var board = Board;
        var side = board.Side;
        board.Log.HandleEvent(Log.LogEventType.CARD_PLAY_GENERAL_ERROR, side, card);
        if ((result & (int)Result.NOT_ENOUGH_AP) != 0)
        {
            board.Log.HandleEvent(Log.LogEventType.NOT_ENOUGH_AP_ERROR, side, card);
        }

        if ((result & (int)Result.NOT_ENOUGH_FOOD) != 0)
        {
            board.Log.HandleEvent(Log.LogEventType.NOT_ENOUGH_FOOD_ERROR, side, card);
        }

        if ((result & (int)Result.NOT_ENOUGH_HOUSING) != 0)
        {
            board.Log.HandleEvent(Log.LogEventType.NOT_ENOUGH_HOUSING_ERROR, side, card);
        }

        if ((result & (int)Result.UNKNOWN_ERROR) != 0)
        {
            board.Log.HandleEvent(Log.LogEventType.UNKNOWN_ERROR, side, card);
        }
    }

    /// <summary>Whether the battle has ended on the current board.</summary>
    public static bool IsBattleOver(Board board) => CardRules.IsBattleOver(new BoardResources(board));

    /// <summary>The winner of an ended battle; None for a draw or a battle still running.</summary>
    public static Board.PlayerType Winner(Board board) => CardRules.Outcome(new BoardResources(board)) switch
    {
        BattleOutcome.Seat0 => Board.PlayerType.Hero,
        BattleOutcome.Seat1 => Board.PlayerType.Opposite,
        _ => Board.PlayerType.None,
    };

    /// <summary>The numbers of a card as the shared rules read them; a card without a prototype has none.</summary>
    public static CardEffect Effect(Card card) => card.Prototype?.Effect ?? default;

    private static int Seat(Board.PlayerType player) => player == Board.PlayerType.Hero ? 0 : 1;

    /// <summary>The board's players as seats of the shared rules: seat 0 is the local player.</summary>
    private readonly struct BoardResources : IResourceAccess
    {
        private readonly PlayerData seat0;
        private readonly PlayerData seat1;

        public BoardResources(Board board)
        {
            seat0 = board.Player(Board.PlayerType.Hero);
            seat1 = board.Player(Board.PlayerType.Opposite);
        }

        public int Get(int seat, ResourceKind kind) => (seat == 0 ? seat0 : seat1).values[(int)kind];

        // A card's numbers are mostly zeros, so most of the rules' writes store the value already
        // there. Stored values are never negative and health and armour never above their caps,
        // so such a write would change nothing and report nothing: it is left out.
        public void Set(int seat, ResourceKind kind, int value)
        {
            var data = seat == 0 ? seat0 : seat1;
            if (value != data.values[(int)kind])
            {
                data.SetValue((PlayerData.Type)kind, value);
            }
        }
    }
}
