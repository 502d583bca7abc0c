/*
 * Listens to the board's draw-ability event between Start and Finish, and calls Activate when the
 * hero may draw and has BonusAP above 0.
 */
namespace ZELK;

/// <summary>Fires when the player's turn begins while the player holds a bonus action point.</summary>
public sealed class BonusActionIngameHint : IngameHintBase
{
    public static readonly string NAME = "BonusActionHint";

    private Board? _board;

    public override string Name() => NAME;

    public override void Start()
    {
        // Drops an earlier subscription first, so starting twice does not leave two handlers. The
        // board is remembered because Finish must unsubscribe from that same one.
        Finish();
        _board = Board;
        _board.OnChangeAbilityToDrawCards += OnChangeAbilityToDrawCards;
    }

    public override void Finish()
    {
        if (_board is null)
        {
            return;
        }

        _board.OnChangeAbilityToDrawCards -= OnChangeAbilityToDrawCards;
        _board = null;
    }

    private void OnChangeAbilityToDrawCards()
    {
        var board = _board;
        if (board is null)
        {
            return;
        }

        if (board.GetAblilityToDrawCards() == Board.PlayerType.Hero
            && board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.BonusAP) > 0)
        {
            Activate();
        }
    }
}
