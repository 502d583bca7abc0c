/*
 * Holds one player's rating and money changes inside BattleResult; when RecordReader refills it, a
 * key missing from the JSON keeps its earlier value.
 */
namespace Vostrake.Protocol.Records;

/// <summary>One player's side of a battle result.</summary>
public sealed class PlayerResultData
{
    public string email = "";
    public int player_order;
    public int battle_result;
    public int new_rating;
    public int rating_difference;
    public int money_difference;

    public int BattleResult => battle_result;

    public int NewRating => new_rating;

    public int RatingDifference => rating_difference;

    public int MoneyDifference => money_difference;
}
