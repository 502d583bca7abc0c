/*
 * Receives one joined row from Dapper by column name and splits it into the objects callers work
 * with. SqlGameStore's SnapshotSelect gives each joined column a prefixed alias that matches a
 * property here, so an alias and its property must be renamed together. ToSnapshot serves both
 * snapshot reads; ToSession is for rows read by token, because the other read selects no session
 * columns.
 */
namespace Vostrake.Server.Storage;

/// <summary>
/// The flat row of the one-read account snapshot: the account, each battle type's rating (null
/// where an old account lacks the row), the player state (null without one), the battle's
/// version and, when read by token, the session.
/// </summary>
internal sealed class SnapshotRow
{
    public long Id { get; set; }
    public string Email { get; set; } = "";
    public string Nickname { get; set; } = "";
    public string PasswordHash { get; set; } = "";
    public long Status { get; set; }
    public long Avatar { get; set; }
    public long EulaVersion { get; set; }
    public long CreatedAt { get; set; }

    /// <summary>
    /// The rating is nullable because it marks whether the joined row exists; the plain numbers
    /// beside it stay 0 when the join finds nothing.
    /// </summary>
    public long? PvpRating { get; set; }
    public long PvpRankKey { get; set; }
    public long PvpBattles { get; set; }
    public long PvpWins { get; set; }
    public long PvpDraws { get; set; }
    public long PvpLosses { get; set; }
    public long PvpLeaves { get; set; }

    public long? PveRating { get; set; }
    public long PveRankKey { get; set; }
    public long PveBattles { get; set; }
    public long PveWins { get; set; }
    public long PveDraws { get; set; }
    public long PveLosses { get; set; }
    public long PveLeaves { get; set; }

    public long? PlayerState { get; set; }
    public string? PlayerBattleType { get; set; }
    public long? PlayerBattleId { get; set; }
    public long PlayerSearchSince { get; set; }
    public long PlayerSearchRating { get; set; }
    public long PlayerVersion { get; set; }

    /// <summary>
    /// Joined only while the player state is 3 or higher, so it is null for an idle or searching
    /// account even if a battle id is still stored.
    /// </summary>
    public long? BattleVersion { get; set; }

    public string TokenHash { get; set; } = "";
    public long SessionCreatedAt { get; set; }
    public long SessionLastSeen { get; set; }
    public long SessionExpiresAt { get; set; }

    public AccountSnapshot ToSnapshot()
    {
        var account = new StoredAccount
        {
            Id = Id, Email = Email, Nickname = Nickname, PasswordHash = PasswordHash, Status = Status, Avatar = Avatar, EulaVersion = EulaVersion, CreatedAt = CreatedAt,
        };
        var ratings = new List<RatingRow>(2);
        if (PvpRating is { } pvp)
        {
            ratings.Add(new RatingRow
            {
                AccountId = Id, BattleType = BattleTypes.PVP, Rating = pvp, RankKey = PvpRankKey, Battles = PvpBattles, Wins = PvpWins, Draws = PvpDraws, Losses = PvpLosses, Leaves = PvpLeaves,
            });
        }

        if (PveRating is { } pve)
        {
            ratings.Add(new RatingRow
            {
                AccountId = Id, BattleType = BattleTypes.PVE, Rating = pve, RankKey = PveRankKey, Battles = PveBattles, Wins = PveWins, Draws = PveDraws, Losses = PveLosses, Leaves = PveLeaves,
            });
        }

        // The state column is NOT NULL in its table, so a null here can only mean that the account
        // has no player_states row.
        var state = PlayerState is { } s
            ? new PlayerStateRow
            {
                AccountId = Id, State = s, BattleType = PlayerBattleType ?? "", BattleId = PlayerBattleId, SearchSince = PlayerSearchSince, SearchRating = PlayerSearchRating, Version = PlayerVersion,
            }
            : null;
        // Battles are inserted at version 1, so 0 stands for no battle.
        return new AccountSnapshot(account, ratings, state, BattleVersion ?? 0);
    }

    public StoredSession ToSession() => new()
    {
        TokenHash = TokenHash, AccountId = Id, CreatedAt = SessionCreatedAt, LastSeen = SessionLastSeen, ExpiresAt = SessionExpiresAt,
    };
}
