using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Config;
using Vostrake.Protocol.Records;
using Vostrake.Protocol.Rules;

namespace Vostrake.Load;

/// <summary>
/// A quick legal move from the battle record alone: any card the player can pay for by the
/// game's own card rules, else the bonus point while there is one, now and then a drop while
/// drops are left, else the end of the turn. Nothing is searched: the service is what is measured.
/// </summary>
public sealed class MoveChooser
{
    private static readonly double DROP_CHANCE = 0.2;

    private readonly Dictionary<string, CardEffect> _cards;

    public MoveChooser(GameConfig config)
    {
        var deck = config.getDeck(GameConfig.BASE_PRESET) ?? throw new InvalidOperationException("the game configuration has no base deck");
        _cards = deck.cards.GroupBy(c => c.id, StringComparer.Ordinal).ToDictionary(g => g.Key, g => CardEffect.FromStats(g.First()), StringComparer.Ordinal);
    }

    public PlannedMove Choose(Battle battle, Random random)
    {
        var own = battle.player;
        var resources = own.resources;
        var playable = own.hand.Where(id => _cards.TryGetValue(id, out var card)
            && CardRules.CanPlay(resources.action, resources.food, resources.house, in card) == PlayResult.SUCCESS).ToList();
        if (playable.Count > 0)
        {
            return new PlannedMove(ApiPaths.PLAY_CARD, playable[random.Next(playable.Count)], ServerActionType.PlayCard);
        }

        if (resources.bonus_action > 0)
        {
            return new PlannedMove(ApiPaths.ADD_AP, "", ServerActionType.AddAP);
        }

        var dropLimit = battle.turn == 1 ? own.drop_card_first_turn_limit : own.drop_card_turn_limit;
        if (own.hand.Count > 0 && own.turn_dropped_cards < dropLimit && random.NextDouble() < DROP_CHANCE)
        {
            return new PlannedMove(ApiPaths.DROP_CARD, own.hand[random.Next(own.hand.Count)], ServerActionType.DropCard);
        }

        // Ending the first player's turn hands it to the second; the second's ends the round.
        return new PlannedMove(ApiPaths.END_TURN, "", battle.player_turn_order == 1 ? ServerActionType.NextTurn : ServerActionType.NextRound);
    }
}
