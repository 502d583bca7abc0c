/*
 * Carries six plain numbers for either side, used by both Player and Enemy; nothing is clamped
 * here, unlike values passed through CardRules.Clamp.
 */
namespace Vostrake.Protocol.Records;

/// <summary>One side's resources in the service's battle record.</summary>
public sealed class Resources
{
    public int health;
    public int shield;
    public int action;
    public int house;
    public int food;
    public int bonus_action;

    public int Health => health;

    public int Shield => shield;

    public int Action => action;

    public int House => house;

    public int Food => food;

    public int BonusAction => bonus_action;
}
