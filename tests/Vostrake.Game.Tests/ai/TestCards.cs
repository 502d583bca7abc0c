/*
 * Builds the cards, groups, players and states used by the AI tests. Card fills in every modifier
 * kind, Group and Scored collect cards in the given order, and Player and Fill set resources
 * through the shared Set before adding a hand. Cards are passed on as the objects they are, so a
 * test can still check them by reference.
 */
using ZELK;

namespace ZELK.Tests.Ai;

/// <summary>Small model fixtures: cards built like the board builds them, with every kind filled in.</summary>
internal static class TestCards
{
    public static VCard Card(
        string id,
        int ap = 0,
        int food = 0,
        int housing = 0,
        int addFood = 0,
        int addHousing = 0,
        int defence = 0,
        int attack = 0,
        int self = 0,
        int stealFood = 0,
        int stealHousing = 0,
        int stealAp = 0)
    {
        // Kinds without a parameter are missing here on purpose; the loop below stores 0 for them.
        var values = new Dictionary<CardModifier.ModifyType, int>
        {
            [CardModifier.ModifyType.APCost] = ap,
            [CardModifier.ModifyType.FoodCost] = food,
            [CardModifier.ModifyType.HousingCost] = housing,
            [CardModifier.ModifyType.StealOpponentAP] = stealAp,
            [CardModifier.ModifyType.StealOpponentFood] = stealFood,
            [CardModifier.ModifyType.StealOpponentHousing] = stealHousing,
            [CardModifier.ModifyType.AddFood] = addFood,
            [CardModifier.ModifyType.AddHousing] = addHousing,
            [CardModifier.ModifyType.AddDefence] = defence,
            [CardModifier.ModifyType.Attack] = attack,
            [CardModifier.ModifyType.DamageSelf] = self,
        };
        var card = new VCard(id);
        // Stores a value for each kind, zeros included. Equality asks just for the kinds the left
        // card holds, so a card with gaps could equal another one in one direction and not in the
        // other. The loop relies on the kinds being numbered from 0 without gaps.
        for (var kind = 0; kind < CardModifier.ModifyTypeCount; kind++)
        {
            var type = (CardModifier.ModifyType)kind;
            card.AddMod(type, values.GetValueOrDefault(type));
        }

        return card;
    }

    public static VCards Group(params VCard[] cards)
    {
        var group = new VCards();
        foreach (var card in cards)
        {
            group.Add(card);
        }

        return group;
    }

    public static VCards Scored(int w, params VCard[] cards)
    {
        var group = Group(cards);
        // Set after the cards are added, so the group ends with exactly this worth. Negative
        // values are allowed.
        group.W = w;
        return group;
    }

    public static VPlayer Player(int side, int ap, int food, int housing, int hp, int armor, params VCard[] hand)
    {
        var player = new VPlayer(side);
        Set(player, ap, food, housing, hp, armor);
        foreach (var card in hand)
        {
            player.Add(card);
        }

        return player;
    }

    public static void Set(VPlayer player, int ap, int food, int housing, int hp, int armor)
    {
        player.param.Ap = ap;
        player.param.Food = food;
        player.param.Housing = housing;
        player.param.Hp = hp;
        player.param.Armor = armor;
    }

    /// <summary>Loads a decision's snapshot: both hands and resources.</summary>
    public static void Fill(VState state, VPlayer hero, VPlayer opponent)
    {
        state.clear();
        // Index 0 is the hero and index 1 the opponent, whatever side number the source players
        // were built with. The state is cleared first because cards are added to the hands it
        // already holds.
        foreach (var (target, source) in new[] { (state.player[0], hero), (state.player[1], opponent) })
        {
            Set(target, source.param.Ap, source.param.Food, source.param.Housing, source.param.Hp, source.param.Armor);
            foreach (var card in source.cards)
            {
                target.Add(card);
            }
        }
    }
}
