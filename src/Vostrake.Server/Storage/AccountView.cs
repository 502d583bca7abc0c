/*
 * Pairs one account with its rating rows; AccountSnapshot.View builds it from values already read.
 */
namespace Vostrake.Server.Storage;

public sealed record AccountView(StoredAccount Account, IReadOnlyList<RatingRow> Ratings);
