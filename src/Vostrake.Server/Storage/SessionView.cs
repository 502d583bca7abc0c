namespace Vostrake.Server.Storage;

public sealed record SessionView(StoredSession Session, StoredAccount Account);
