namespace Vostrake.Protocol.Rules;

/// <summary>Why a card may not be played; flags, combined with OR. 0 means it may.</summary>
[Flags]
public enum PlayResult
{
    SUCCESS = 0,
    NOT_ENOUGH_FOOD = 1,
    NOT_ENOUGH_HOUSING = 16,
    NOT_ENOUGH_AP = 256,
    UNKNOWN_ERROR = 4096,
}
