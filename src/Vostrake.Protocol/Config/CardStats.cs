namespace Vostrake.Protocol.Config;

/// <summary>The numbers of one card prototype in a deck of the game configuration.</summary>
public sealed class CardStats
{
    public string id = "";
    public int InDeckCount;
    public int APCost;
    public int FoodCost;
    public int HousingCost;
    public int StealOpponentFood;
    public int StealOpponentHousing;
    public int AddFood;
    public int AddHousing;
    public int AddDefence;
    public int AddOpponentHousing;
    public int AddOpponentDefence;
    public int Attack;
    public int DamageSelf;
}
