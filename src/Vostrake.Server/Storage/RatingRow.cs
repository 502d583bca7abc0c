namespace Vostrake.Server.Storage;

/// <summary>A rating and the battle counts of one account in one battle type.</summary>
public sealed class RatingRow
{
    public long AccountId { get; set; }

    public string BattleType { get; set; } = "";

    public long Rating { get; set; }

    /// <summary>Orders equal ratings: minus the account id, so the older account comes first.</summary>
    public long RankKey { get; set; }

    public long Battles { get; set; }

    public long Wins { get; set; }

    public long Draws { get; set; }

    public long Losses { get; set; }

    public long Leaves { get; set; }
}
