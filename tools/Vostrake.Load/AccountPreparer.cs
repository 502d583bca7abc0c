/*
 * Turns the run's client count into a list of accounts that hold tokens. PrepareAsync matches
 * saved accounts to generated e-mails, runs GetTokenAsync in parallel for those without a token,
 * saves the result and throws if any failed. GetTokenAsync writes the token into the shared
 * LoadAccount object, which is how it reaches both the returned list and the file.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Vostrake.Protocol.Cloud;

namespace Vostrake.Load;

/// <summary>
/// Gets a token for each of the run's accounts before the load starts: a saved one is kept, a new
/// account is registered, an existing one logs in. A few at a time, retried while the service's
/// hashing queue is full, so that preparing does not itself overload the service.
/// </summary>
public static class AccountPreparer
{
    /// <summary>
    /// Each wait lasts 100 to 299 ms, so an account that is refused as busy throughout gives up
    /// after roughly 20 s of waiting plus the calls themselves.
    /// </summary>
    private static readonly int ATTEMPTS = 100;

    public static async Task<List<LoadAccount>> PrepareAsync(LoadOptions options, ServiceAddresses addresses, TextWriter log, CancellationToken cancel)
    {
        var saved = options.AccountsFile is null ? new List<LoadAccount>() : AccountFile.Read(options.AccountsFile);
        // Grouping first lets a file with a repeated e-mail load: its first entry wins, where
        // ToDictionary alone would throw.
        var byEmail = saved.GroupBy(a => a.Email, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        // New accounts take over the first saved password, so one that the service already knows
        // from an earlier run, but the file lacks, can still log in.
        var password = saved.FirstOrDefault()?.Password ?? NewPassword();
        var accounts = Enumerable.Range(0, options.Clients).Select(i =>
        {
            var email = options.AccountPrefix + "-" + i.ToString("D6", CultureInfo.InvariantCulture) + "@example.com";
            return byEmail.TryGetValue(email, out var known) ? known : new LoadAccount { Email = email, Password = password };
        }).ToList();

        var missing = accounts.Where(a => a.Token.Length == 0).ToList();
        var clock = Stopwatch.StartNew();
        var recorder = new LoadRecorder(long.MaxValue, clock);
        var failed = 0;
        await Parallel.ForEachAsync(missing, new ParallelOptions { MaxDegreeOfParallelism = options.PrepareConcurrency, CancellationToken = cancel }, async (account, token) =>
        {
            // The mask keeps the number between 0 and 65535. String hashes are seeded per process,
            // so an account's number differs from run to run.
            var caller = new ServiceCaller(addresses, recorder, account.Email.GetHashCode(StringComparison.Ordinal) & 0xffff);
            if (!await GetTokenAsync(caller, account, token))
            {
                Interlocked.Increment(ref failed);
            }
        });

        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"accounts: {accounts.Count - missing.Count} saved tokens, {missing.Count - failed} registered or logged in ({clock.Elapsed.TotalSeconds:F1} s), {failed} failed"));
        if (options.AccountsFile is not null)
        {
            // Saved before the failure check, so tokens already gained survive a failed run. Saved
            // accounts beyond this run's clients are kept as well; Contains compares references,
            // which works because known accounts are the very objects read from the file.
            AccountFile.Write(options.AccountsFile, accounts.Concat(saved.Where(s => !accounts.Contains(s))));
        }

        if (failed > 0)
        {
            throw new LoadException(failed + " accounts could not be registered or logged in; see the service's log");
        }

        return accounts;
    }

    private static async Task<bool> GetTokenAsync(ServiceCaller caller, LoadAccount account, CancellationToken cancel)
    {
        // Registration is tried first; the path changes to login once the service says that the
        // account exists, and that switch uses up an attempt but no wait.
        var path = ApiPaths.CREATE_ACCOUNT;
        for (var attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            var answer = await caller.PostAsync(path, ServiceCaller.Basic(account.Email, account.Password), cancel, expected: [0, 2, 6]);
            if (answer is not { } result)
            {
                return false;
            }

            if (result.IsOk && result.Token is { Length: > 0 } token)
            {
                account.Token = token;
                return true;
            }

            if (result.Status == (int)CloudStatusCode.AccountAlreadyExist)
            {
                path = ApiPaths.LOGIN;
                continue;
            }

            // An answer other than busy is final. Busy, or no answer at all, leads to another try.
            if (result.Answered && result.Status != (int)CloudStatusCode.ServerIsBusy)
            {
                return false;
            }

            // The random part keeps accounts prepared in parallel from retrying in step.
            await Task.Delay(100 + Random.Shared.Next(200), cancel);
        }

        return false;
    }

    // The rule: eight or more letters and digits with a lower-case letter, an upper-case letter and a digit.
    private static string NewPassword() => "Ld7" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();
}
