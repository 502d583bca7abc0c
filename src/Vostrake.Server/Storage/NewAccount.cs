/*
 * Carries a registration's values; StartingRating seeds one rating row per battle type.
 */
namespace Vostrake.Server.Storage;

public sealed record NewAccount(string Email, string Nickname, string PasswordHash, long CreatedAt, int StartingRating);
