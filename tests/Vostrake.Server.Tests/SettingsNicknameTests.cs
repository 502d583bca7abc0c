/*
 * Plays a nickname change from the game's settings popup through the service and back to the
 * landing screen. The service runs in the test while the game runs on its own thread, advanced
 * frame by frame through RunUntil and Frame until the awaited state appears. The account and the
 * leaderboard hold the name separately, so each is awaited in turn.
 */
using Vostrake.Server.Storage;
using Vostrake.Server.Tests.Fixtures;
using ZELK;

namespace Vostrake.Server.Tests;

/// <summary>The settings popup's account tab against the running service.</summary>
[Collection("Static")]
public sealed class SettingsNicknameTests
{
    [Fact]
    public async Task A_nickname_changed_in_the_account_tab_reaches_the_landing_screens_leaderboard()
    {
        await using var service = await RunningService.StartAsync();
        var token = await service.RegisterAsync("owl@example.com");
        // The rating is stored before the game starts, so the first leaderboard it loads can
        // already list this player.
        await service.Store.SaveRatingAsync(new RatingRow
        {
            AccountId = await service.AccountIdAsync("owl@example.com"), BattleType = BattleTypes.PVP,
            Rating = 1234, Battles = 4, Wins = 2, Draws = 0, Losses = 2, Leaves = 0,
        });

        // The game runs on a thread of its own: its registries are per thread, and the service's answers come back to it.
        await Task.Run(() =>
        {
            using var app = new OnlineGameApp(service.Url, "owl@example.com", token, () => new LandingState(false, false));
            // Waiting for a filled nickname and leaderboard matters, because the old name is read
            // next and must be the real one for the final check to mean anything.
            app.RunUntil(() => Game.States?.IsLendingState == true && Game.Storage.Account.nickname.Length > 0 && Game.Storage.Leaderboard.Player.Count > 0, "the landing screen with its leaderboard");
            var before = Game.Storage.Account.nickname;
            Assert.Contains(Game.Storage.Leaderboard.Player, p => p.Nickname == before);

            var popup = Game.Overlay!.Settings!;
            popup.Show();
            var account = popup.AvailableTabs.OfType<SettingsTabAccount>().Single();
            popup.SelectTab(account);
            // A frame runs after the tab is selected and before its nickname popup opens; the
            // input field is used only once that popup is shown.
            app.Frame();
            account.ShowNicknamePopup();
            account._subPopupNicknameInput!.text = "Night-Owl";
            account.ApplyNickname();
            // ApplyNickname doesn't finish the change by itself; frames must run until the
            // service's answer has updated the account.
            app.RunUntil(() => Game.Storage.Account.nickname == "Night-Owl", "the renamed account");
            Assert.Equal("Night-Owl", account._nicknameText!.text);
            popup.Hide();

            app.RunUntil(() => Game.Storage.Leaderboard.Player.Any(p => p.Nickname == "Night-Owl"), "the new name on the leaderboard");
            // The old name must be gone, so a leaderboard that merely gained a second entry would
            // fail.
            Assert.DoesNotContain(Game.Storage.Leaderboard.Player, p => p.Nickname == before);
        });
    }
}
