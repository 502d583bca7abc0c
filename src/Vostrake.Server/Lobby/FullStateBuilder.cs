/*
 * Turns a stored account into the answer sent to its player. Build maps the account and its rating
 * rows into a new record in the Idle state; BuildAsync starts from that, then overwrites the state
 * and attaches a battle view when the snapshot calls for them. Battles come through BattleCache,
 * so an unchanged one needs no query while its copy is held.
 */
using System.Globalization;
using Vostrake.Protocol.Records;
using Vostrake.Server.Battles;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Lobby;

/// <summary>Builds the player's own account record as the game reads it.</summary>
public sealed class FullStateBuilder(ServiceOptions options, TimeProvider clock, BattleCache battles)
{
    // One list for every answer: the avatars on offer are the same for everyone.
    private readonly List<string> _avatars = Enumerable.Range(0, options.AvatarCount).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();

    /// <summary>The account with its place in matchmaking and, in or just after a battle, that battle from its side.</summary>
    public async Task<FullStateAnswer> BuildAsync(AccountSnapshot snapshot, CancellationToken cancel)
    {
        var answer = Build(snapshot.View);
        // Without a stored state the Idle set by Build stands.
        if (snapshot.State is not { } state)
        {
            return answer;
        }

        answer.account.account_state = (int)state.State;
        // The state is compared by number, so InBattle and any higher value qualify. The cache or
        // database is asked only once a battle id and a positive version are known; if the battle
        // is gone, the field stays null and its key is left out of the JSON.
        if (state.BattleId is { } battleId && state.State >= (int)Account.AccountState.InBattle && snapshot.BattleVersion > 0
            && await battles.GetAsync(battleId, snapshot.BattleVersion, cancel) is { } battle)
        {
            answer.battle = battle.ViewOf(snapshot.Account.Id);
        }

        return answer;
    }

    public FullStateAnswer Build(AccountView view)
    {
        var stored = view.Account;
        var account = new Account
        {
            email = stored.Email,
            nickname = stored.Nickname,
            account_type = (int)(options.IsDeveloper(stored.Email) ? Account.AccountType.Dev : Account.AccountType.Player),
            account_status = (int)stored.Status,
            account_state = (int)Account.AccountState.Idle,
        };
        account.profile.active.avatar = stored.Avatar.ToString(CultureInfo.InvariantCulture);
        account.profile.active.avatar_border = "0";
        // Answers share this list by reference, so nothing may alter it afterwards.
        account.profile.inventory.avatars = _avatars;
        account.profile.inventory.avatars_borders = ["0"];
        // Rows of other battle types are skipped, and a type without a row keeps the record's
        // defaults.
        foreach (var row in view.Ratings)
        {
            var statistics = new Statistics
            {
                battles_count = (int)row.Battles,
                wins_count = (int)row.Wins,
                draw_count = (int)row.Draws,
                leave_count = (int)row.Leaves,
            };
            if (row.BattleType == BattleTypes.PVP)
            {
                account.ratings.PVP_TIER_0 = (int)row.Rating;
                account.statistics.PVP_TIER_0 = statistics;
            }
            else if (row.BattleType == BattleTypes.PVE)
            {
                account.ratings.PVE_TIER_0 = (int)row.Rating;
                account.statistics.PVE_TIER_0 = statistics;
            }
        }

        return new FullStateAnswer { server_time = clock.GetUtcNow().ToUnixTimeMilliseconds(), account = account };
    }
}
