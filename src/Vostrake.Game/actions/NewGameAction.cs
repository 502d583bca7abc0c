/*
 * Rebuilds the board from the stored battle record, then queues the deals and the opening steps
 * behind a pause. The deck is made of placeholders; a deal for the player's hand or the table
 * carries the card id from the record, while one for the opponent's hand carries none. Everything
 * queued runs after this action, so the board's mode, round and deck are set first.
 */
namespace ZELK;

/// <summary>Starts an online battle from the service's battle record; a reload rebuilds a battle already running.</summary>
public sealed class NewGameAction : Action
{
    public static readonly int MAX_DECK_CARDS = 60;
    public static readonly int INITIAL_PLAYER_CARDS = 6;
    public static readonly string PLACEHOLDER_CARD = "k1";

    private readonly bool isReload;

    public NewGameAction(bool isReload) => this.isReload = isReload;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        var battle = Game.Storage.Battle;
        board.WhoGoesFirst = battle.PlayerGoesFirst ? Board.PlayerType.Hero : Board.PlayerType.Opposite;
        board.InitGameMode(GameMode.Regular, battle.Player.Resources, battle.Enemy.Resources);
        // One below the record's round: a record in round 1 gives 0, the value a local battle
        // starts from.
        board.RoundNo = battle.Round - 1;
        for (var i = 0; i < MAX_DECK_CARDS; i++)
        {
            board.CreateCard(PLACEHOLDER_CARD, Board.LocationType.Deck);
        }

        board.SetCanSkipCardEffect(true);
        var queue = board.GameActions;
        queue.Add(new WaitAction(NewGameWithBotAction.START_PAUSE));

        var enemyCards = battle.Enemy.CardsInHand;
        var hand = battle.Player.Hand;
        // Hands may differ in size: with 6 enemy cards and 4 of the player's, four pairs are
        // dealt, then two more to the enemy.
        for (var i = 0; i < Math.Max(enemyCards, hand.Count); i++)
        {
            if (i < enemyCards)
            {
                queue.Add(new AddCardFromDeckAction(Board.LocationType.OpponentHand));
            }

            if (i < hand.Count)
            {
                queue.Add(new AddCardFromDeckAction(Board.LocationType.PlayerHand, hand[i]));
            }
        }

        foreach (var onTable in battle.CardsOnTable)
        {
            // Player 1 in the record is the local side; any other number is taken as the opponent.
            var owner = onTable.Player == 1 ? Board.PlayerType.Hero : Board.PlayerType.Opposite;
            queue.Add(new AddCardFromDeckAction(Board.LocationType.Board, onTable.CardID, owner));
        }

        Game.Provider.BoardBuiltFromRecord(battle.Activities.Count);
        board.Log.HandleEvent(Log.LogEventType.NEW_GAME, Board.PlayerType.None, null);
        if (isReload)
        {
            // A battle rebuilt on reload never queues the first-turn choice, even with no
            // activities recorded.
            board.SetSkipCardEffect();
        }
        else if (battle.Activities.Count == 0)
        {
            queue.Add(new ChooseFirstTurn(board.WhoGoesFirst));
        }

        queue.Add(new StartTutorialAction(true));
        queue.Add(new BeginTurnAction());
        queue.Add(new UpdateBonusAPAction());
        queue.Add(new UpdatePlayerHandAction());
        return true;
    }
}
