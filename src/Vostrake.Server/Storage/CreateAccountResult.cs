/*
 * Pairs the outcome of creating an account with its id, which is 0 unless Created.
 */
namespace Vostrake.Server.Storage;

public enum CreateAccountOutcome
{
    Created,
    EmailTaken,
    NicknameTaken,
}

public readonly record struct CreateAccountResult(CreateAccountOutcome Outcome, long AccountId);
