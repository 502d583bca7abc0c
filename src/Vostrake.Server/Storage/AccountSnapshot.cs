namespace Vostrake.Server.Storage;

/// <summary>
/// Everything a full-state answer needs of one account, read at once: the account, its ratings,
/// its place in matchmaking and the version of its battle (0 without one), by which a process
/// knows whether the copy of the battle it holds is still the newest.
/// </summary>
public sealed record AccountSnapshot(StoredAccount Account, IReadOnlyList<RatingRow> Ratings, PlayerStateRow? State, long BattleVersion)
{
    public AccountView View => new(Account, Ratings);
}
