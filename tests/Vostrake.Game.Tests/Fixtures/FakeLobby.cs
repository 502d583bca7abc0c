using System.Globalization;
using System.Text.Json;

namespace ZELK.Tests.Fixtures;

/// <summary>
/// A scripted service for the landing screen's panels: it logs in, answers the two leaderboards
/// with what the test sets, keeps the avatar a profile update sends, and answers everything else
/// with the account's full state.
/// </summary>
public sealed class FakeLobby
{
    public string Nickname { get; set; } = "Me_Player";

    public int Avatar { get; set; }

    /// <summary>The short leaderboard's body.</summary>
    public string Leaderboard { get; set; } = "{\"player_position\":0,\"top\":[],\"player\":[]}";

    /// <summary>The ratings list's body, a bare array.</summary>
    public string Ratings { get; set; } = "[]";

    public int ProfileUpdates { get; private set; }

    /// <summary>A ratings list of count players, rated from 2000 down; the one at ownIndex carries the player's nickname (and ownPlace, when given, as its place).</summary>
    public static string RatingsOf(int count, int ownIndex = -1, string own = "Me_Player", int ownPlace = 0) =>
        JsonSerializer.Serialize(Enumerable.Range(0, count).Select(i => new Dictionary<string, object>
        {
            ["position"] = i == ownIndex ? ownPlace : 0,
            ["nickname"] = i == ownIndex ? own : "Player" + i.ToString(CultureInfo.InvariantCulture),
            ["rating"] = 2000 - i,
            ["battles_count"] = 10,
            ["wins_percentage"] = 0.29f,
            ["draw_count"] = 1,
        }));

    public LoopbackServer.Reply Respond(LoopbackServer.Received request)
    {
        var path = request.Path;
        if (path.EndsWith(ApiPaths.GET_SHORT_LEADERBOARD, StringComparison.Ordinal))
        {
            return LoopbackServer.Reply.Status("0", Leaderboard);
        }

        if (path.EndsWith(ApiPaths.GET_LEADERBOARD, StringComparison.Ordinal))
        {
            return LoopbackServer.Reply.Status("0", Ratings);
        }

        if (path.EndsWith(ApiPaths.UPDATE_PROFILE, StringComparison.Ordinal))
        {
            ProfileUpdates++;
            Avatar = int.Parse(request.Header("avatar-id")!, CultureInfo.InvariantCulture);
        }

        return new LoopbackServer.Reply(
            200,
            new Dictionary<string, string> { ["status"] = "0", ["token"] = "tok-2" },
            "{\"account\":{\"account_state\":1,\"nickname\":\"" + Nickname + "\",\"profile\":{\"active\":{\"avatar\":\"" + Avatar.ToString(CultureInfo.InvariantCulture) + "\"}}}}");
    }
}
