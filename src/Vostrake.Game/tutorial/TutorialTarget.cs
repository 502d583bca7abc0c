namespace ZELK;

/// <summary>The parts of the battle screen that a hint can point at.</summary>
public enum TutorialTarget
{
    TurnButton,
    DrawButton,
    BonusBadge,
    HeroIndicators,
    OpponentIndicators,
    HeroArmor,
    HeroHand,
    Board,
    Graveyard,
    Deck,
}
