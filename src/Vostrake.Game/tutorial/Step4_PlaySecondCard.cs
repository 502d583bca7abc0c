namespace ZELK;

/// <summary>Round 2: two action points, play a card, end the turn.</summary>
public sealed class Step4_PlaySecondCard : PlayCardThenTurnStep
{
    public static readonly string HINT = "Step4_PlaySecondCardHint";
    public static readonly string AFTER_HINT = "Step4_AfterSecondCardHint";
    public static readonly int HERO_AP = 2;

    public override string PlayHint => HINT;

    public override string AfterHint => AFTER_HINT;

    public override int HeroAP => HERO_AP;
}
