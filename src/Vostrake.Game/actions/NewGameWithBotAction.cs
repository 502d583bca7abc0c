/*
 * Sets up a local battle in one run: it picks the first side, fills and shuffles the deck, and
 * queues the pause, the deals and the opening steps. The helpers below turn the card table into at
 * most MAX_DECK_CARDS names. The deals only run once this action has ended, so they find the deck
 * complete and shuffled.
 */
using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>Starts a battle against the computer opponent: random first player, shuffled deck, six cards each.</summary>
public sealed class NewGameWithBotAction : Action
{
    public static readonly int MAX_DECK_CARDS = 60;
    public static readonly int INITIAL_PLAYER_CARDS = Vostrake.Protocol.Rules.BattleRules.INITIAL_PLAYER_CARDS;
    public static readonly float START_PAUSE = 1.5f;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        // A choice already set on the board wins; otherwise it is an even draw, 0 for the player
        // and 1 for the opponent.
        board.WhoGoesFirst = board.FirstPlayerChoice ?? (Rng.Range(0, 2) == 0 ? Board.PlayerType.Hero : Board.PlayerType.Opposite);
        board.InitGameMode(GameMode.Bot, null, null);
        board.RoundNo = 0;

        board.CreateCards(DeckIds(board.DB), Board.LocationType.Deck);

        board.Shuffle(Board.LocationType.Deck);
        board.SetCanSkipCardEffect(true);

        var queue = board.GameActions;
        queue.Add(board.NewWait(START_PAUSE));
        // The sides are dealt alternately, the opponent first, whoever opens the battle.
        for (var i = 0; i < INITIAL_PLAYER_CARDS; i++)
        {
            queue.Add(board.NewDeal(Board.LocationType.OpponentHand));
            queue.Add(board.NewDeal(Board.LocationType.PlayerHand));
        }

        queue.Add(new ChooseFirstTurn(board.WhoGoesFirst));
        queue.Add(new StartTutorialAction(true));
        board.Log.HandleEvent(Log.LogEventType.NEW_GAME, Board.PlayerType.None, null);
        // The bonus step is queued for the side that does not open.
        var second = board.WhoGoesFirst == Board.PlayerType.Hero ? Board.PlayerType.Opposite : Board.PlayerType.Hero;
        queue.Add(new ActivateBonusAPWithBotAction(second));
        queue.Add(board.NewRoundStart());
        return true;
    }

    /// <summary>The prototype names of the deck, one per card; a table longer than a deck loses random slots.</summary>
    private static IReadOnlyList<string> DeckIds(CardDB db)
    {
        var table = db.cardDB;
        if (table.Count <= MAX_DECK_CARDS)
        {
            // The usual table: its names are built once, in the table's order.
            return ReferenceEquals(table, CardDB.BotTable) ? CardDB.CardIds(false) : Names(table);
        }

        // Names builds a new list, so the removals below leave the card table itself untouched.
        var ids = Names(table);
        // A table of 63 loses three slots; the range shrinks with the list, so the index stays
        // valid.
        while (ids.Count > MAX_DECK_CARDS)
        {
            ids.RemoveAt(Rng.Range(0, ids.Count));
        }

        return ids;
    }

    private static List<string> Names(IReadOnlyList<KeyValuePair<string, CardDB.CardData>> table)
    {
        var ids = new List<string>(table.Count);
        foreach (var slot in table)
        {
            ids.Add(slot.Value.card_id);
        }

        return ids;
    }
}
