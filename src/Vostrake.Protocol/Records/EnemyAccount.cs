/*
 * Holds the opponent's visible data; statistics and profile start as instances, which RecordReader
 * then fills in place.
 */
namespace Vostrake.Protocol.Records;

/// <summary>The opponent as the player may see it.</summary>
public sealed class EnemyAccount
{
    public string nickname = "";
    /// <summary>
    /// A single number, unlike the PlayerRatings record in the player's own Account.
    /// </summary>
    public int ratings;
    public Statistics statistics = new();
    public EnemyProfile profile = new();

    public string NickName => nickname;

    public int Ratings => ratings;

    public Statistics Statistics => statistics;

    public EnemyProfile Profile => profile;
}
