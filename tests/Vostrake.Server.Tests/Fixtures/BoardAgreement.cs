/*
 * Compares a client board with the battle record, Hero against player and Opposite against enemy.
 * Agrees gives the verdict, and Describe puts the same values into one line for failure messages.
 * Use them on a board with no actions pending, as OnlineGamePlayer does, since a move still being
 * played out can make the two differ for a while.
 */
using Vostrake.Protocol.Records;
using ZELK;

namespace Vostrake.Server.Tests.Fixtures;

/// <summary>Whether a game's board at rest shows what the service's record holds: both sides' figures, both hands and the round.</summary>
public static class BoardAgreement
{
    /// <summary>
    /// Describe prints the board's figures in this order and its Record helper lists health,
    /// shield, food, house, action to match, so reorder both together.
    /// </summary>
    private static readonly PlayerData.Type[] TYPES = [PlayerData.Type.HP, PlayerData.Type.Armor, PlayerData.Type.Food, PlayerData.Type.Housing, PlayerData.Type.AP];

    public static string Describe(Board board, Battle battle)
    {
        string Side(Board.PlayerType p) => string.Join(",", TYPES.Select(t => board.GetPlayerDataValue(p, t)));
        string Record(Resources r) => string.Join(",", r.health, r.shield, r.food, r.house, r.action);
        return "board hero " + Side(Board.PlayerType.Hero) + " opp " + Side(Board.PlayerType.Opposite) + " hands " + board.GetCards(Board.LocationType.PlayerHand).Count + "/" + board.GetCards(Board.LocationType.OpponentHand).Count
            + " round " + board.RoundNo + "; record hero " + Record(battle.player.resources) + " opp " + Record(battle.enemy.resources) + " hands " + battle.player.hand.Count + "/" + battle.enemy.cards_in_hand
            + " round " + battle.turn + " state " + battle.state + " order " + battle.player_turn_order;
    }

    public static bool Agrees(Board board, Battle battle)
    {
        // The default arm serves AP; a type added to TYPES without its own arm would be compared
        // with action.
        static int Pick(PlayerData.Type type, Resources r) => type switch
        {
            PlayerData.Type.HP => r.health,
            PlayerData.Type.Armor => r.shield,
            PlayerData.Type.Food => r.food,
            PlayerData.Type.Housing => r.house,
            _ => r.action,
        };
        foreach (var type in TYPES)
        {
            if (board.GetPlayerDataValue(Board.PlayerType.Hero, type) != Pick(type, battle.player.resources)
                || board.GetPlayerDataValue(Board.PlayerType.Opposite, type) != Pick(type, battle.enemy.resources))
            {
                return false;
            }
        }

        // Hands are compared by count, not card by card: the enemy's hand is only a number in the
        // record.
        return board.GetCards(Board.LocationType.PlayerHand).Count == battle.player.hand.Count
            && board.GetCards(Board.LocationType.OpponentHand).Count == battle.enemy.cards_in_hand
            && board.RoundNo == battle.turn;
    }
}
