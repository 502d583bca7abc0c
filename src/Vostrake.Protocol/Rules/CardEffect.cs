using Vostrake.Protocol.Config;

namespace Vostrake.Protocol.Rules;

/// <summary>
/// The numbers a card brings to the rules, one per modifier kind. StealOpponentAP and
/// AddOpponentFood have no configuration field and stay 0 on configured cards.
/// </summary>
public readonly record struct CardEffect(
    int APCost,
    int FoodCost,
    int HousingCost,
    int StealOpponentAP,
    int StealOpponentFood,
    int StealOpponentHousing,
    int AddFood,
    int AddHousing,
    int AddDefence,
    int AddOpponentFood,
    int AddOpponentHousing,
    int AddOpponentDefence,
    int Attack,
    int DamageSelf)
{
    public static CardEffect FromStats(CardStats stats) => new(
        stats.APCost,
        stats.FoodCost,
        stats.HousingCost,
        0,
        stats.StealOpponentFood,
        stats.StealOpponentHousing,
        stats.AddFood,
        stats.AddHousing,
        stats.AddDefence,
        0,
        stats.AddOpponentHousing,
        stats.AddOpponentDefence,
        stats.Attack,
        stats.DamageSelf);
}
