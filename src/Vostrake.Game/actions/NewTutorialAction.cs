namespace ZELK;

/// <summary>Starts the tutorial: the fixed deck in its order, six cards each, then the script takes over.</summary>
public sealed class NewTutorialAction : Action
{
    public override bool OnProcess(float ms)
    {
        var board = Board;

        // The script plays the player's turn first in every round; a board that the opponent opened
        // last time would make every scripted play the wrong side's.
        board.WhoGoesFirst = Board.PlayerType.Hero;
        board.InitGameMode(GameMode.Tutorial, null, null);
        board.RoundNo = 0;
        foreach (var slot in board.DB.tutorialCardDB)
        {
            board.CreateCard(slot.Value.card_id, Board.LocationType.Deck);
        }

        var queue = board.GameActions;
        for (var i = 0; i < NewGameWithBotAction.INITIAL_PLAYER_CARDS; i++)
        {
            queue.Add(new AddCardFromDeckAction(Board.LocationType.OpponentHand));
        }

        for (var i = 0; i < NewGameWithBotAction.INITIAL_PLAYER_CARDS; i++)
        {
            queue.Add(new AddCardFromDeckAction(Board.LocationType.PlayerHand));
        }

        queue.Add(new StartTutorialAction(false));
        board.SetActiveInput(Board.INPUT_DISABLE);
        board.NextRound(false);
        board.Log.HandleEvent(Log.LogEventType.TUTORIAL, Board.PlayerType.None, null);
        return true;
    }
}
