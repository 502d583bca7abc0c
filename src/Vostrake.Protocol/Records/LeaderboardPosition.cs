/*
 * Carries one row of a Leaderboard list; RecordReader replaces those lists whole, so rows kept
 * from before are not updated.
 */
namespace Vostrake.Protocol.Records;

public sealed class LeaderboardPosition
{
    public int position;
    public string nickname = "";
    public int rating;
    public int battles;
    public int winrate;

    public int Position => position;

    public string Nickname => nickname;

    public int Rating => rating;

    public int Battles => battles;

    public int Winrate => winrate;
}
