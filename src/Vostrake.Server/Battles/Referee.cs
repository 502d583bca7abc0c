using System.Security.Cryptography;
using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Config;
using Vostrake.Protocol.Rules;

namespace Vostrake.Server.Battles;

/// <summary>
/// Deals and referees a battle with the game's own card rules. Every move either changes the
/// battle and answers Ok, or answers its refusal and changes nothing.
/// </summary>
public sealed class Referee
{
    private readonly Deck _deck;
    private readonly Func<int, int> _random;

    /// <param name="random">A number from 0 up to (not including) its argument; the cryptographic source unless a test fixes one.</param>
    public Referee(GameConfig config, Func<int, int>? random = null)
    {
        _deck = config.getDeck(GameConfig.BASE_PRESET) ?? throw new InvalidOperationException("the game configuration has no base deck");
        _random = random ?? RandomNumberGenerator.GetInt32;
    }

    /// <summary>A random seat order, a shuffled deck from the configuration's counts, six cards each.</summary>
    public BattleData Deal(SeatData a, SeatData b, BattleSettings settings, long now)
    {
        var battle = new BattleData
        {
            seats = _random(2) == 0 ? [a, b] : [b, a],
            turn_limit_sec = settings.TurnLimitSec,
            turn_start_time = now + settings.StartDelayMs,
            drop_limit = settings.DropLimit,
            first_round_drop_limit = settings.FirstRoundDropLimit,
        };
        foreach (var card in _deck.cards)
        {
            for (var i = 0; i < card.InDeckCount; i++)
            {
                battle.deck.Add(card.id);
            }
        }

        Shuffle(battle.deck);
        foreach (var seat in battle.seats)
        {
            seat.hp = BattleRules.INITIAL_HP;
            seat.armor = BattleRules.INITIAL_ARMOR;
            seat.food = 0;
            seat.housing = 0;
            seat.ap = BattleRules.ActionPointsForRound(1);
            seat.bonus_ap = 0;
        }

        battle.seats[1].bonus_ap = BattleRules.SECOND_PLAYER_BONUS_AP;
        FillHands(battle);
        return battle;
    }

    public CloudStatusCode PlayCard(BattleData battle, int seat, string cardId, long now)
    {
        if (Refusal(battle, seat) is { } refused)
        {
            return refused;
        }

        var stats = _deck.CardStatsByID(cardId);
        var own = battle.seats[seat];
        if (stats is null || !own.hand.Contains(cardId))
        {
            return CloudStatusCode.QVNoSuchCardInDeck;
        }

        var players = new SeatResources(battle);
        var effect = CardEffect.FromStats(stats);
        if (CardRules.Apply(players, seat, in effect) != PlayResult.SUCCESS)
        {
            return CloudStatusCode.QVCantPlayCard;
        }

        own.hand.Remove(cardId);
        own.missed_turns = 0;
        battle.table.Add(new TableCard { seat = seat + 1, card_id = cardId });
        Log(battle, ServerActionType.PlayCard, seat + 1, CardRules.Opponent(seat) + 1, cardId, now);
        if (CardRules.IsBattleOver(players))
        {
            battle.winner = CardRules.Outcome(players) switch
            {
                BattleOutcome.Seat0 => 1,
                BattleOutcome.Seat1 => 2,
                _ => 0,
            };
            battle.turn = 0;
        }

        return CloudStatusCode.Ok;
    }

    public CloudStatusCode DropCard(BattleData battle, int seat, string cardId, long now)
    {
        if (Refusal(battle, seat) is { } refused)
        {
            return refused;
        }

        var own = battle.seats[seat];
        if (!own.hand.Contains(cardId))
        {
            return CloudStatusCode.QVNoSuchCardInDeck;
        }

        var limit = battle.round == 1 ? battle.first_round_drop_limit : battle.drop_limit;
        if (own.turn_dropped_cards >= limit)
        {
            return CloudStatusCode.QVCantDropCard;
        }

        own.hand.Remove(cardId);
        battle.graveyard.Add(cardId);
        own.turn_dropped_cards += 1;
        own.missed_turns = 0;

        // The replacement goes to the end of the hand, where the game looks for new cards.
        DrawOne(battle, own);
        Log(battle, ServerActionType.DropCard, seat + 1, seat + 1, cardId, now);
        return CloudStatusCode.Ok;
    }

    public CloudStatusCode AddAP(BattleData battle, int seat, long now)
    {
        if (Refusal(battle, seat) is { } refused)
        {
            return refused;
        }

        var own = battle.seats[seat];
        if (own.bonus_ap <= 0)
        {
            return CloudStatusCode.QVCantAddAP;
        }

        own.bonus_ap -= 1;
        own.ap += 1;
        own.missed_turns = 0;
        Log(battle, ServerActionType.AddAP, seat + 1, seat + 1, "", now);
        return CloudStatusCode.Ok;
    }

    /// <summary>Ending a turn out of order changes nothing on the game's board, so it is only "not your turn".</summary>
    public CloudStatusCode EndTurn(BattleData battle, int seat, long now)
    {
        if (battle.Finished)
        {
            return CloudStatusCode.QVBattleAlreadyFinished;
        }

        if (battle.turn != seat + 1)
        {
            return CloudStatusCode.QVMakeTurnNotInSelfOrder;
        }

        battle.seats[seat].missed_turns = 0;
        PassTurn(battle, now);
        return CloudStatusCode.Ok;
    }

    /// <summary>The player leaves: a technical loss.</summary>
    public CloudStatusCode Exit(BattleData battle, int seat)
    {
        if (battle.Finished)
        {
            return CloudStatusCode.QVBattleAlreadyFinished;
        }

        battle.leaver = seat + 1;
        battle.winner = CardRules.Opponent(seat) + 1;
        battle.turn = 0;
        return CloudStatusCode.Ok;
    }

    /// <summary>
    /// The clock: a turn not ended in time passes by itself; a player who let missedTurnsToLose
    /// turns in a row pass so has left the battle. False when the turn is not due yet.
    /// </summary>
    public bool TimeOut(BattleData battle, long now, int missedTurnsToLose)
    {
        if (battle.Finished || now < battle.TurnDeadline)
        {
            return false;
        }

        var seat = battle.turn - 1;
        var player = battle.seats[seat];
        player.missed_turns += 1;
        if (!player.IsComputer && player.missed_turns >= missedTurnsToLose)
        {
            Exit(battle, seat);
        }
        else
        {
            PassTurn(battle, now);
        }

        return true;
    }

    /// <summary>The service's computer opponent: plays the dearest card it can pay for until none is left, then ends its turn.</summary>
    public void PlayComputerTurn(BattleData battle, int seat, long now)
    {
        while (battle.turn == seat + 1)
        {
            var own = battle.seats[seat];
            var players = new SeatResources(battle);
            var choice = own.hand
                .Select(id => _deck.CardStatsByID(id))
                .Where(s => s is not null && CardRules.CanPlay(players, seat, CardEffect.FromStats(s)) == PlayResult.SUCCESS)
                .OrderByDescending(s => s!.APCost + s.FoodCost + s.HousingCost)
                .FirstOrDefault();
            if (choice is null)
            {
                EndTurn(battle, seat, now);
                return;
            }

            PlayCard(battle, seat, choice.id, now);
        }
    }

    /// <summary>Developer tools: end the battle with a chosen outcome.</summary>
    public CloudStatusCode DevEndBattle(BattleData battle, DevBattleResult result)
    {
        if (battle.Finished)
        {
            return CloudStatusCode.QVBattleAlreadyFinished;
        }

        (battle.winner, battle.leaver) = result switch
        {
            DevBattleResult.Player1Winner => (1, 0),
            DevBattleResult.Player1TechWinner or DevBattleResult.Player1WinnerPlayer2Exit => (1, 2),
            DevBattleResult.Player2Winner => (2, 0),
            DevBattleResult.Player2TechWinner or DevBattleResult.Player2WinnerPlayer1Exit => (2, 1),
            _ => (0, 0),
        };
        battle.turn = 0;
        return CloudStatusCode.Ok;
    }

    /// <summary>Developer tools: a card of the configuration into the player's hand (from the deck when it holds one).</summary>
    public CloudStatusCode DevGetCard(BattleData battle, int seat, string cardId)
    {
        if (battle.Finished)
        {
            return CloudStatusCode.QVBattleAlreadyFinished;
        }

        if (_deck.CardStatsByID(cardId) is null)
        {
            return CloudStatusCode.QVNoSuchCardInDeck;
        }

        battle.deck.Remove(cardId);
        battle.seats[seat].hand.Add(cardId);
        return CloudStatusCode.Ok;
    }

    /// <summary>Developer tools: a card of the player's hand to the graveyard, without a replacement.</summary>
    public CloudStatusCode DevDropCard(BattleData battle, int seat, string cardId)
    {
        if (battle.Finished)
        {
            return CloudStatusCode.QVBattleAlreadyFinished;
        }

        if (!battle.seats[seat].hand.Remove(cardId))
        {
            return CloudStatusCode.QVNoSuchCardInDeck;
        }

        battle.graveyard.Add(cardId);
        return CloudStatusCode.Ok;
    }

    /// <summary>Developer tools: one resource of a side set to a value (clamped as the rules clamp).</summary>
    public static CloudStatusCode DevSetResource(BattleData battle, int seat, string resource, int amount)
    {
        if (battle.Finished)
        {
            return CloudStatusCode.QVBattleAlreadyFinished;
        }

        ResourceKind? kind = resource switch
        {
            "health" => ResourceKind.HP,
            "shield" => ResourceKind.Armor,
            "action" => ResourceKind.AP,
            "house" => ResourceKind.Housing,
            "food" => ResourceKind.Food,
            _ => null,
        };
        if (kind is null)
        {
            return CloudStatusCode.QVInvalidMove;
        }

        new SeatResources(battle).Set(seat, kind.Value, amount);
        return CloudStatusCode.Ok;
    }

    /// <summary>
    /// A move out of turn is refused as invalid rather than "not your turn": the game has already
    /// made it on its board, and only a refusal it answers with a reload brings the board back.
    /// </summary>
    private static CloudStatusCode? Refusal(BattleData battle, int seat) =>
        battle.Finished ? CloudStatusCode.QVBattleAlreadyFinished
        : battle.turn != seat + 1 ? CloudStatusCode.QVInvalidMove
        : null;

    private void PassTurn(BattleData battle, long now)
    {
        if (battle.turn == 1)
        {
            battle.turn = 2;
            battle.seats[1].turn_dropped_cards = 0;
            Log(battle, ServerActionType.NextTurn, 1, 2, "", now);
        }
        else
        {
            battle.round += 1;
            battle.turn = 1;
            battle.graveyard.AddRange(battle.table.Select(c => c.card_id));
            battle.table.Clear();
            FillHands(battle);
            foreach (var seat in battle.seats)
            {
                seat.ap = BattleRules.ActionPointsForRound(battle.round);
                seat.turn_dropped_cards = 0;
            }

            Log(battle, ServerActionType.NextRound, 2, 1, "", now);
        }

        battle.turn_start_time = now;
    }

    private void FillHands(BattleData battle)
    {
        for (var i = 0; i < BattleRules.INITIAL_PLAYER_CARDS; i++)
        {
            foreach (var seat in battle.seats)
            {
                if (seat.hand.Count < BattleRules.INITIAL_PLAYER_CARDS)
                {
                    DrawOne(battle, seat);
                }
            }
        }
    }

    /// <summary>The top card of the deck; an empty deck is refilled from the shuffled graveyard first.</summary>
    private void DrawOne(BattleData battle, SeatData seat)
    {
        if (battle.deck.Count == 0)
        {
            battle.deck.AddRange(battle.graveyard);
            battle.graveyard.Clear();
            Shuffle(battle.deck);
        }

        if (battle.deck.Count == 0)
        {
            return;
        }

        var last = battle.deck.Count - 1;
        seat.hand.Add(battle.deck[last]);
        battle.deck.RemoveAt(last);
    }

    private void Shuffle(List<string> cards)
    {
        for (var i = cards.Count - 1; i > 0; i--)
        {
            var j = _random(i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }

    private static void Log(BattleData battle, ServerActionType type, int actor, int applyTo, string cardId, long now) =>
        battle.activities.Add(new LogEntry
        {
            number = battle.activities.Count + 1,
            actor = actor,
            apply_to = applyTo,
            type = (int)type,
            turn_state = battle.turn,
            card_id = cardId,
            at = now,
        });
}
