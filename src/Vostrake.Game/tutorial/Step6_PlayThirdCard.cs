namespace ZELK;

/// <summary>Round 3: three action points, play a card, end the turn.</summary>
public sealed class Step6_PlayThirdCard : PlayCardThenTurnStep
{
    public static readonly string HINT = "Step6_PlayThirdCardHint";
    public static readonly string AFTER_HINT = "Step6_AfterThirdCardHint";
    public static readonly int HERO_AP = 3;

    public override string PlayHint => HINT;

    public override string AfterHint => AFTER_HINT;

    public override int HeroAP => HERO_AP;
}
