namespace Vostrake.Protocol.Rules;

/// <summary>
/// The card arithmetic that client and service must agree on to the last point: whether a card
/// may be played, what playing it does (in the fixed order of reads and writes), damage through
/// armour, the end of a battle and its winner. Both sides call this one implementation.
/// </summary>
public static class CardRules
{
    public static readonly int MAX_HP = 10;
    public static readonly int MAX_ARMOR = 10;

    /// <summary>Food and housing that a player must own at the same time to win.</summary>
    public static readonly int WIN_FOOD = 10;
    public static readonly int WIN_HOUSING = 10;

    /// <summary>A resource value as it may be stored: never negative, health and armour at most 10.</summary>
    public static int Clamp(ResourceKind kind, int value)
    {
        value = Math.Max(value, 0);
        return kind switch
        {
            ResourceKind.HP => Math.Min(value, MAX_HP),
            ResourceKind.Armor => Math.Min(value, MAX_ARMOR),
            _ => value,
        };
    }

    public static int Opponent(int seat) => seat == 0 ? 1 : 0;

    /// <summary>What keeps the owner from paying for the card.</summary>
    public static PlayResult CanPlay(int ap, int food, int housing, in CardEffect card)
    {
        var result = PlayResult.SUCCESS;
        if (ap < card.APCost)
        {
            result |= PlayResult.NOT_ENOUGH_AP;
        }

        if (food < card.FoodCost)
        {
            result |= PlayResult.NOT_ENOUGH_FOOD;
        }

        if (housing < card.HousingCost)
        {
            result |= PlayResult.NOT_ENOUGH_HOUSING;
        }

        return result;
    }

    public static PlayResult CanPlay<TPlayers>(TPlayers players, int owner, in CardEffect card)
        where TPlayers : IResourceAccess => CanPlay(
        players.Get(owner, ResourceKind.AP),
        players.Get(owner, ResourceKind.Food),
        players.Get(owner, ResourceKind.Housing),
        in card);

    /// <summary>
    /// Plays the card of owner: pays, gains, gifts, thefts, attack, self-damage. Does nothing and
    /// answers the refusal when the owner cannot pay.
    /// </summary>
    public static PlayResult Apply<TPlayers>(TPlayers players, int owner, in CardEffect card)
        where TPlayers : IResourceAccess
    {
        var refusal = CanPlay(players, owner, in card);
        if (refusal != PlayResult.SUCCESS)
        {
            return refusal;
        }

        var opponent = Opponent(owner);

        var ap = players.Get(owner, ResourceKind.AP);
        var food = players.Get(owner, ResourceKind.Food);
        var housing = players.Get(owner, ResourceKind.Housing);
        players.Set(owner, ResourceKind.AP, ap - card.APCost);
        players.Set(owner, ResourceKind.Food, food - card.FoodCost);
        players.Set(owner, ResourceKind.Housing, housing - card.HousingCost);

        food = players.Get(owner, ResourceKind.Food);
        housing = players.Get(owner, ResourceKind.Housing);
        var armor = players.Get(owner, ResourceKind.Armor);
        players.Set(owner, ResourceKind.Armor, armor + card.AddDefence);
        players.Set(owner, ResourceKind.Housing, housing + card.AddHousing);
        players.Set(owner, ResourceKind.Food, food + card.AddFood);

        food = players.Get(opponent, ResourceKind.Food);
        housing = players.Get(opponent, ResourceKind.Housing);
        armor = players.Get(opponent, ResourceKind.Armor);
        players.Set(opponent, ResourceKind.Armor, armor + card.AddOpponentDefence);
        players.Set(opponent, ResourceKind.Housing, housing + card.AddOpponentHousing);
        players.Set(opponent, ResourceKind.Food, food + card.AddOpponentFood);

        ap = players.Get(opponent, ResourceKind.AP);
        food = players.Get(opponent, ResourceKind.Food);
        housing = players.Get(opponent, ResourceKind.Housing);
        players.Set(opponent, ResourceKind.AP, Math.Max(ap - card.StealOpponentAP, 0));
        players.Set(opponent, ResourceKind.Housing, Math.Max(housing - card.StealOpponentHousing, 0));
        players.Set(opponent, ResourceKind.Food, Math.Max(food - card.StealOpponentFood, 0));

        ProcessDamage(players, opponent, card.Attack);
        if (card.DamageSelf > 0)
        {
            ProcessDamage(players, owner, card.DamageSelf);
        }

        return PlayResult.SUCCESS;
    }

    /// <summary>Damage comes off armour first; what armour does not absorb comes off health.</summary>
    public static void ProcessDamage<TPlayers>(TPlayers players, int seat, int value)
        where TPlayers : IResourceAccess
    {
        if (value <= 0)
        {
            return;
        }

        var rest = players.Get(seat, ResourceKind.Armor) - value;
        if (rest >= 0)
        {
            players.Set(seat, ResourceKind.Armor, rest);
            return;
        }

        players.Set(seat, ResourceKind.Armor, 0);
        players.Set(seat, ResourceKind.HP, Math.Max(players.Get(seat, ResourceKind.HP) + rest, 0));
    }

    /// <summary>Whether the player owns enough food and housing at once to win.</summary>
    public static bool HasBuiltEnough(int food, int housing) => food >= WIN_FOOD && housing >= WIN_HOUSING;

    /// <summary>True once a player has no health left or has built enough; checked after every card.</summary>
    public static bool IsBattleOver<TPlayers>(TPlayers players)
        where TPlayers : IResourceAccess =>
        players.Get(0, ResourceKind.HP) < 1
        || players.Get(1, ResourceKind.HP) < 1
        || HasBuiltEnough(players.Get(0, ResourceKind.Food), players.Get(0, ResourceKind.Housing))
        || HasBuiltEnough(players.Get(1, ResourceKind.Food), players.Get(1, ResourceKind.Housing));

    /// <summary>The winner; both players meeting a winning condition at once is a draw (None).</summary>
    public static BattleOutcome Outcome<TPlayers>(TPlayers players)
        where TPlayers : IResourceAccess
    {
        var seat0Lost = players.Get(0, ResourceKind.HP) < 1
            || HasBuiltEnough(players.Get(1, ResourceKind.Food), players.Get(1, ResourceKind.Housing));
        var seat0Won = players.Get(1, ResourceKind.HP) < 1
            || HasBuiltEnough(players.Get(0, ResourceKind.Food), players.Get(0, ResourceKind.Housing));
        return (seat0Won, seat0Lost) switch
        {
            (true, false) => BattleOutcome.Seat0,
            (false, true) => BattleOutcome.Seat1,
            _ => BattleOutcome.None,
        };
    }
}
