/*
 * Exercises password hashing, session tokens and the bounded hashing workers directly, without
 * starting the service. A stored password hash is text whose fields are split by dollar signs: the
 * scheme, the iteration count and two base64 fields. Because the count travels inside the text,
 * raising the cost leaves old hashes usable, and NeedsRehash tells when to replace them.
 */
using Vostrake.Server.Security;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests;

public sealed class SecurityTests
{
    [Fact]
    public void A_hash_keeps_its_own_cost_so_a_cheaper_one_still_verifies_and_asks_to_be_rehashed()
    {
        // The two hashers differ only in iteration count, so a hash made at 1000 verifies under
        // the one set to 2000 only if Verify reads the count from the stored text.
        var old = new PasswordHasher(1000).Hash("Passw0rdX");
        var current = new PasswordHasher(2000);

        Assert.StartsWith("pbkdf2-sha256$1000$", old, StringComparison.Ordinal);
        Assert.True(current.Verify("Passw0rdX", old));
        Assert.False(current.Verify("Passw0rdx", old));
        Assert.True(current.NeedsRehash(old));
        Assert.False(current.NeedsRehash(current.Hash("Passw0rdX")));
        // Hashing one password twice gives different text, so stored hashes can't be compared as
        // strings; checks must go through Verify.
        Assert.NotEqual(current.Hash("Passw0rdX"), current.Hash("Passw0rdX"));
    }

    /// <summary>
    /// The rows cover empty text, no fields at all, another scheme, a count of zero, a count far
    /// too high, a field that isn't base64 and two empty fields. Verify must answer false for these
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("md5$1000$c2FsdHNhbHQ=$aGFzaGhhc2hoYXNoaGFzaA==")]
    [InlineData("pbkdf2-sha256$0$c2FsdHNhbHQ=$aGFzaGhhc2hoYXNoaGFzaA==")]
    [InlineData("pbkdf2-sha256$99999999$c2FsdHNhbHQ=$aGFzaGhhc2hoYXNoaGFzaA==")]
    [InlineData("pbkdf2-sha256$1000$not base64$aGFzaGhhc2hoYXNoaGFzaA==")]
    [InlineData("pbkdf2-sha256$1000$$")]
    public void A_stored_text_that_is_not_a_sound_hash_matches_nothing(string stored)
    {
        var hasher = new PasswordHasher(1000);
        Assert.False(hasher.Verify("", stored));
        Assert.False(hasher.Verify("Passw0rdX", stored));
        Assert.True(hasher.NeedsRehash(stored));
    }

    [Fact]
    public void The_dummy_hash_costs_what_a_real_one_costs_and_matches_no_password()
    {
        var hasher = new PasswordHasher(1000);
        Assert.StartsWith("pbkdf2-sha256$1000$", hasher.DummyHash, StringComparison.Ordinal);
        Assert.False(hasher.Verify("", hasher.DummyHash));
    }

    [Fact]
    public void Tokens_are_43_url_safe_characters_and_only_their_sha256_is_kept()
    {
        var tokens = Enumerable.Range(0, 100).Select(_ => Tokens.NewToken()).ToList();

        Assert.All(tokens, t => Assert.True(Tokens.LooksLikeToken(t), t));
        Assert.Equal(100, tokens.Distinct().Count());
        Assert.Matches("^[0-9a-f]{64}$", Tokens.HashOf(tokens[0]));
        // One character too many fails on length; the next check keeps the length at 43 but ends
        // in a plus sign, which the URL-safe alphabet lacks.
        Assert.False(Tokens.LooksLikeToken(tokens[0] + "A"));
        Assert.False(Tokens.LooksLikeToken(tokens[0][..42] + "+"));
    }

    [Fact]
    public async Task Hashing_past_its_workers_and_queue_answers_busy_at_once_and_recovers()
    {
        using var workers = new HashingWorkers(1, 1);
        using var release = new ManualResetEventSlim();
        // With one worker and one queue place, this job holds the worker until release is set, the
        // second takes the queue and the third has nowhere to go. The 20-second limit lets the
        // worker end even if the test stops before Set; a wait that timed out would return false
        // and fail the later comparison.
        var running = workers.RunAsync(() => release.Wait(TimeSpan.FromSeconds(20)), CancellationToken.None);
        var queued = workers.RunAsync(() => true, CancellationToken.None);

        var refused = await workers.RunAsync(() => true, CancellationToken.None);
        Assert.True(refused.Busy);

        release.Set();
        Assert.Equal((true, false), await running);
        Assert.Equal((true, false), await queued);
        Assert.Equal((true, false), await workers.RunAsync(() => true, CancellationToken.None));
    }
}
