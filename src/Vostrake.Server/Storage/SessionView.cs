namespace Vostrake.Server.Storage;

/// <summary>A session with everything its account shows in a full state, from the one read of the token.</summary>
public sealed record SessionView(StoredSession Session, AccountSnapshot Snapshot)
{
    public StoredAccount Account => Snapshot.Account;
}
