using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>The bridge between the board and the computer opponent's model of it.</summary>
public sealed partial class Board
{
    /// <summary>
    /// Refills the computer opponent's snapshot from the board: deck, both hands and graveyard in
    /// stack order, and five resources of each player. Cards on the table or in flight are left out.
    /// </summary>
    public void VGameInitState()
    {
        var search = VGame.instance;
        var state = search.state;
        state.clear();
        var models = search.Models();
        FillModel(search, ref models, state.deck, LocationType.Deck);
        FillModel(search, ref models, state.player[0], LocationType.PlayerHand);
        FillModel(search, ref models, state.player[1], LocationType.OpponentHand);
        FillModel(search, ref models, state.gr, LocationType.Graveyard);
        FillModel(search, ref models, state.table, LocationType.Board);
        FillModel(search, ref models, state.table, LocationType.Space);
        state.cardSet = CardSetIds();
        state.round = RoundNo;
        state.firstInRound = TryNextSide();
        FillParams(state.player[0].param, PlayerType.Hero);
        FillParams(state.player[1].param, PlayerType.Opposite);
    }

    /// <summary>
    /// Refills the snapshot for one decision of a side at a strength. The Expert reads every pile,
    /// so it gets the whole refill; the other strengths read only the deciding hand and both sides'
    /// five values, so only those are refilled and the other piles are left empty: the deck alone
    /// is most of a whole refill, and a battle makes dozens of decisions.
    /// </summary>
    public void VGameInitState(PlayerType side, VGame.AiLevel level)
    {
        if (level == VGame.AiLevel.Expert)
        {
            VGameInitState();
            return;
        }

        var search = VGame.instance;
        var state = search.state;
        state.clear();
        var models = search.Models();
        var hero = side == PlayerType.Hero;
        FillModel(search, ref models, state.player[hero ? 0 : 1], hero ? LocationType.PlayerHand : LocationType.OpponentHand);
        state.cardSet = CardSetIds();
        state.round = RoundNo;
        state.firstInRound = TryNextSide();
        FillParams(state.player[0].param, PlayerType.Hero);
        FillParams(state.player[1].param, PlayerType.Opposite);
    }

    /// <summary>The prototype names of the deck this battle deals from, one per card.</summary>
    public IReadOnlyList<string> CardSetIds() => CardDB.CardIds(Mode == GameMode.Tutorial);

    /// <summary>One decision of the computer opponent for a side; any side but the hero's is the opponent's.</summary>
    public (VGame.TurnType Type, VCards Cards) VGameTurn(PlayerType type, VGame.AiLevel aiLevel, bool canDrawCards) =>
        VGame.instance.Turn(type == PlayerType.Hero ? 0 : 1, aiLevel, canDrawCards);

    /// <summary>
    /// One decision of the computer opponent for a side, as the hand cards that carry it out (see
    /// <see cref="VCardsToCards"/>); an empty list is doing nothing. The decision's own group is
    /// the search's and is mapped at once, so no copy of it is made.
    /// </summary>
    public (VGame.TurnType Type, List<Card> Cards) VGameDecide(PlayerType type, VGame.AiLevel aiLevel, bool canDrawCards) =>
        VGameDecide(type, aiLevel, canDrawCards, new List<Card>());

    /// <summary>The same decision, its cards written into into (emptied first) and answered with it.</summary>
    public (VGame.TurnType Type, List<Card> Cards) VGameDecide(PlayerType type, VGame.AiLevel aiLevel, bool canDrawCards, List<Card> into)
    {
        var (kind, vcards) = VGame.instance.TurnPooled(type == PlayerType.Hero ? 0 : 1, aiLevel, canDrawCards);
        var hand = GetCards(type == PlayerType.Hero ? LocationType.PlayerHand : LocationType.OpponentHand);
        into.Clear();
        if (vcards is not null)
        {
            VCardsToCards(vcards, hand, into);
        }

        return (kind, into);
    }

    /// <summary>
    /// The hand cards that carry out a decision, in its order: for each model card the first hand
    /// card of that prototype not taken yet, so two entries of one prototype take two cards. A model
    /// card without a match adds nothing and the shortfall is logged.
    /// </summary>
    public static List<Card> VCardsToCards(VCards vcards, List<Card> cards) => VCardsToCards(vcards, cards, new List<Card>(vcards.Count()));

    private static List<Card> VCardsToCards(VCards vcards, List<Card> cards, List<Card> result)
    {
        foreach (var model in vcards.cards)
        {
            foreach (var card in cards)
            {
                if (SameName(card.Prototype?.name, model.id) && !ContainsRef(result, card))
                {
                    result.Add(card);
                    break;
                }
            }
        }

        if (result.Count != vcards.Count())
        {
            Logger.LogError("AI: wrong Cards number!");
        }

        return result;
    }

    // The names of a deck differ mostly in their last characters, so those are compared before
    // the whole text: most cards of a hand are told apart without a call.
    private static bool SameName(string? name, string? id)
    {
        if (ReferenceEquals(name, id))
        {
            return true;
        }

        return name is not null && id is not null && name.Length == id.Length && (id.Length == 0 || name[^1] == id[^1])
            && string.Equals(name, id, StringComparison.Ordinal);
    }

    private static bool ContainsRef(List<Card> cards, Card card)
    {
        foreach (var c in cards)
        {
            if (ReferenceEquals(c, card))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Gives the computer opponent a model of the card: one per id, as only one is ever looked up,
    /// so long simulator runs do not grow the catalogue. When the configuration has changed the
    /// card's numbers since the model was built, the model is replaced, so that the opponent never
    /// judges a card by numbers the board no longer plays by. Answers the catalogue's model.
    /// </summary>
    private static VCard RegisterBotCard(Card card, string id)
    {
        var search = VGame.instance;
        var all = search.all.cards;
        var models = search.Models();
        var stored = StoredModel(card.Prototype, models, id);

        // Most cards of a battle meet their own model already stored: compare before building one.
        // A model built from the card would hold every kind, so it equals the stored one exactly
        // when each kind the stored one holds has the card's value.
        if (stored is not null && stored.HeldKindsMatch(card))
        {
            return stored;
        }

        var model = new VCard(id);
        for (var kind = 0; kind < CardModifier.ModifyTypeCount; kind++)
        {
            var type = (CardModifier.ModifyType)kind;
            model.AddMod(type, card.GetModifier(type));
        }

        if (stored is null)
        {
            all.Add(model);
            return model;
        }

        // The index answers the catalogue's first model of the id, and the first entry holding
        // that object is the first of that id: the one to replace.
        var index = 0;
        while (!ReferenceEquals(all[index], stored))
        {
            index++;
        }

        all[index] = model;
        return model;
    }

    // The catalogue's first model of the id, from what the prototype last learnt of this index
    // when that is still current: a battle creates its cards a prototype at a time, and the
    // catalogue is looked up by name once per prototype rather than once per card.
    private static VCard? StoredModel(CardProto? proto, VCardIndex models, string id)
    {
        if (proto is null)
        {
            return models.Find(id);
        }

        // The name kept may be the prototype's own, as the refill keeps it, and the deck's name
        // for it another string: equal text is enough, or the two would keep replacing each other.
        if (proto.botModel is { } known && ReferenceEquals(proto.botModelIndex, models)
            && proto.botModelVersion == models.Version && string.Equals(proto.botModelId, id, StringComparison.Ordinal))
        {
            return known;
        }

        var found = models.Find(id);
        if (found is not null)
        {
            proto.botModel = found;
            proto.botModelIndex = models;
            proto.botModelVersion = models.Version;
            proto.botModelId = id;
        }

        return found;
    }

    // models is the catalogue's index as of now; a model added on the way refreshes it.
    private void FillModel(VGame search, ref VCardIndex models, VCards target, LocationType location)
    {
        var version = models.Version;
        foreach (var card in GetCards(location))
        {
            var proto = card.Prototype;
            if (proto?.name is not { Length: > 0 } id)
            {
                continue;
            }

            if (proto.botModel is { } known && ReferenceEquals(proto.botModelIndex, models)
                && proto.botModelVersion == version && string.Equals(proto.botModelId, id, StringComparison.Ordinal))
            {
                target.Add(known);
                continue;
            }

            // A card whose prototype was swapped for one never created here has no model yet:
            // build it from the card's own numbers, so the search sees the card as it is.
            if (models.Find(id) is not { } model)
            {
                model = RegisterBotCard(card, id);
                models = search.Models();
                version = models.Version;
            }
            else
            {
                proto.botModel = model;
                proto.botModelIndex = models;
                proto.botModelVersion = version;
                proto.botModelId = id;
            }

            target.Add(model);
        }
    }

    private void FillParams(VPlayer.VPlayerParam target, PlayerType player)
    {
        target.Ap = GetPlayerDataValue(player, PlayerData.Type.AP);
        target.Food = GetPlayerDataValue(player, PlayerData.Type.Food);
        target.Housing = GetPlayerDataValue(player, PlayerData.Type.Housing);
        target.Hp = GetPlayerDataValue(player, PlayerData.Type.HP);
        target.Armor = GetPlayerDataValue(player, PlayerData.Type.Armor);
    }
}
