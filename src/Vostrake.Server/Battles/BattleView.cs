/*
 * Turns a stored battle into the client's record for one seat, changing nothing in the stored
 * data. The seat index, 0 or 1, picks the own and the other side; resources are shown alike for
 * both, while each log entry is checked on its own for whether its card may be named. Seat numbers
 * inside the battle start at 1, hence the comparisons with seat + 1.
 */
using System.Globalization;
using System.Text.Json;
using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Records;

namespace Vostrake.Server.Battles;

/// <summary>
/// A battle as one of its players may see it: the own hand, the opponent's hand by count only,
/// never the deck; dropped cards are named in the log to their owner alone.
/// </summary>
public static class BattleView
{
    public static Battle For(BattleData data, string roomId, int seat)
    {
        var own = data.seats[seat];
        var other = data.seats[1 - seat];
        // The record's turn is the round, and its state is the seat to move, 0 once the battle is
        // over. Table cards are numbered from the viewer: for seat 1, a card of player 2 becomes 1
        // and a card of player 1 becomes 2.
        var battle = new Battle
        {
            battle_room_id = roomId,
            turn = data.round,
            player_turn_order = seat + 1,
            turn_limit_sec = data.turn_limit_sec,
            turn_start_time = data.turn_start_time,
            state = data.turn,
            graveyard = data.graveyard.Count,
            cards_on_table = data.table.Select(c => new Battle.CardWithOwner { player = c.seat == seat + 1 ? 1 : 2, card_id = c.card_id }).ToList(),
        };
        battle.player.resources = Resources(own);
        battle.player.hand = own.hand.ToList();
        battle.player.turn_dropped_cards = own.turn_dropped_cards;
        battle.player.drop_card_turn_limit = data.drop_limit;
        battle.player.drop_card_first_turn_limit = data.first_round_drop_limit;
        battle.enemy.cards_in_hand = other.hand.Count;
        battle.enemy.resources = Resources(other);
        battle.enemy.account = new EnemyAccount
        {
            nickname = other.nickname,
            ratings = other.rating,
            statistics = new Statistics { battles_count = other.battles, wins_count = other.wins, draw_count = other.draws, leave_count = other.leaves },
        };
        battle.enemy.account.profile.avatar = other.avatar.ToString(CultureInfo.InvariantCulture);
        battle.enemy.account.profile.avatar_border = "0";
        var start = data.activities.Count > 0 ? data.activities[0].at : 0;
        // Times become seconds since the first entry: entries at 5000 and 7500 give 0 and 2.5.
        // Subtracting before the division keeps precision a float would lose on full Unix
        // milliseconds.
        battle.activities = data.activities.Select(e => new Activity
        {
            number = e.number,
            actor = e.actor,
            apply_to = e.apply_to,
            type = e.type,
            turn_state = e.turn_state,
            now_time = (e.at - start) / 1000f,
            data = Data(e, seat),
        }).ToList();
        return battle;
    }

    private static string Data(LogEntry entry, int seat)
    {
        // An opponent's drop yields {}, so the viewer learns that a card was dropped but not
        // which.
        var visible = entry.type == (int)ServerActionType.PlayCard || (entry.type == (int)ServerActionType.DropCard && entry.actor == seat + 1);
        return visible && entry.card_id.Length > 0 ? JsonSerializer.Serialize(new Dictionary<string, string> { ["card_id"] = entry.card_id }) : "{}";
    }

    private static Resources Resources(SeatData s) => new()
    {
        health = s.hp,
        shield = s.armor,
        action = s.ap,
        house = s.housing,
        food = s.food,
        bonus_action = s.bonus_ap,
    };
}
