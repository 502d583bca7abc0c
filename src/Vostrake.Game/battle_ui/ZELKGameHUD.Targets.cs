/*
 * Looks up the rectangles of battle screen controls and hand cards for the tutorial. Both methods
 * answer null when the thing asked for is absent, so callers must handle that.
 */
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>What the tutorial's hints point at.</summary>
public sealed partial class ZELKGameHUD
{
    public RectTransform? Find(TutorialTarget target)
    {
        RectTransform? found = target switch
        {
            TutorialTarget.TurnButton => _turnButton?.transform,
            TutorialTarget.DrawButton => _drawButton?.transform,
            TutorialTarget.BonusBadge => PlayerIndicatorsHUD?.BonusAPImage?.transform,
            TutorialTarget.HeroIndicators => PlayerIndicatorsHUD?.transform,
            TutorialTarget.OpponentIndicators => OpponentIndicatorsHUD?.transform,
            TutorialTarget.HeroArmor => PlayerIndicatorsHUD?.ArmorView?.transform,
            TutorialTarget.HeroHand => _boardHUD?.PlayerHand?.View,
            TutorialTarget.Board => _boardHUD?.Playboard?.View,
            TutorialTarget.Graveyard => _boardHUD?.Graveyard?.View,
            TutorialTarget.Deck => _boardHUD?.Deck?.View,
            _ => null,
        };
        // A control that exists but is hidden, itself or through a parent, counts as not found, so
        // a hint cannot point at something invisible.
        return found is not null && found.sceneObject.activeInHierarchy ? found : null;
    }

    public RectTransform? FindHandCard(string protoName)
    {
        if (Board is not { HasStacks: true } board)
        {
            return null;
        }

        // With several copies in hand the first in hand order is taken. Unlike Find, this does not
        // check that the view is active.
        var card = board.GetCards(ZELK.Board.LocationType.PlayerHand).FirstOrDefault(c => c.Prototype?.name == protoName);
        return (card?.View as CardHUD)?.transform;
    }
}
