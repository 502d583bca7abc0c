namespace ZELK;

/// <summary>
/// What a battle record from the service (or a replay of its answers) may hold. Counts that
/// decide how much the client builds (hands, the table, the activity log) are checked, and a
/// record beyond them is refused as a whole, since building it would take the client's memory
/// or leave the board in a state the rules never reach. Values that are only shown (resources,
/// the round, the drop counters) are clamped to the rules' ranges.
/// </summary>
public static class BattleRecordLimits
{
    /// <summary>Every card of a battle comes from one deck, so no count of cards exceeds it.</summary>
    public static readonly int MAX_CARDS = NewGameAction.MAX_DECK_CARDS;

    /// <summary>Far more entries than the longest battle writes.</summary>
    public static readonly int MAX_ACTIVITIES = 10_000;

    /// <summary>The largest food, housing, action point and bonus value shown; the rules' battles end long before it.</summary>
    public static readonly int MAX_RESOURCE = 99;

    public static readonly int MAX_ROUND = 9_999;

    public static readonly int MAX_CARD_ID_LENGTH = 64;

    /// <summary>Why the record cannot be built, or null when it can.</summary>
    public static string? Problem(Battle battle)
    {
        var enemyCards = battle.enemy.cards_in_hand;
        if (enemyCards is < 0 || enemyCards > MAX_CARDS)
        {
            return "the opponent holds " + enemyCards + " cards";
        }

        var cards = (long)enemyCards + battle.player.hand.Count + battle.cards_on_table.Count;
        if (cards > MAX_CARDS)
        {
            return "the hands and the table hold " + cards + " cards, more than a deck of " + MAX_CARDS;
        }

        if (battle.graveyard is < 0 || battle.graveyard > MAX_CARDS)
        {
            return "the graveyard holds " + battle.graveyard + " cards";
        }

        if (battle.activities.Count > MAX_ACTIVITIES)
        {
            return "the activity log has " + battle.activities.Count + " entries";
        }

        if (battle.player.hand.Any(id => id.Length > MAX_CARD_ID_LENGTH) || battle.cards_on_table.Any(c => c.card_id.Length > MAX_CARD_ID_LENGTH))
        {
            return "a card name is too long";
        }

        return null;
    }

    /// <summary>Brings every shown value into the rules' range.</summary>
    public static void Clamp(Battle battle)
    {
        battle.turn = Math.Clamp(battle.turn, 0, MAX_ROUND);
        battle.turn_limit_sec = Math.Clamp(battle.turn_limit_sec, 0, 24 * 3600);
        Clamp(battle.player.resources);
        Clamp(battle.enemy.resources);
        battle.player.turn_dropped_cards = Math.Clamp(battle.player.turn_dropped_cards, 0, MAX_CARDS);
        battle.player.drop_card_turn_limit = Math.Clamp(battle.player.drop_card_turn_limit, 0, MAX_CARDS);
        battle.player.drop_card_first_turn_limit = Math.Clamp(battle.player.drop_card_first_turn_limit, 0, MAX_CARDS);
    }

    private static void Clamp(Resources resources)
    {
        resources.health = Vostrake.Protocol.Rules.CardRules.Clamp(Vostrake.Protocol.Rules.ResourceKind.HP, resources.health);
        resources.shield = Vostrake.Protocol.Rules.CardRules.Clamp(Vostrake.Protocol.Rules.ResourceKind.Armor, resources.shield);
        resources.action = Math.Clamp(resources.action, 0, MAX_RESOURCE);
        resources.house = Math.Clamp(resources.house, 0, MAX_RESOURCE);
        resources.food = Math.Clamp(resources.food, 0, MAX_RESOURCE);
        resources.bonus_action = Math.Clamp(resources.bonus_action, 0, MAX_RESOURCE);
    }
}
