/*
 * Checks that an avatar picked on one player's profile shows up on the opponent's battle screen,
 * using two complete games against one service. Each PlateWatcher runs its game on its own thread,
 * stepping it frame by frame, and leaves what it saw in its properties. The test reads those
 * properties only after joining the threads, first the failures and then the avatars. One deadline
 * is shared by all waits of both games.
 */
using Vostrake.Server.Tests.Fixtures;
using ZELK;

namespace Vostrake.Server.Tests.Battles;

/// <summary>
/// Two whole games with their battle screens, each on its own thread: one chooses a new avatar on
/// its profile, both search and are matched, and each battle screen's plates show the avatars.
/// </summary>
[Collection("Static")]
public sealed class OpponentAvatarTests(Xunit.Abstractions.ITestOutputHelper output) : BattleServiceTests(output)
{
    private static readonly TimeSpan BOUND = TimeSpan.FromSeconds(120);
    private static readonly int CHOSEN = 13;

    protected override bool OnPostgres => false;

    [Fact]
    public void An_avatar_chosen_on_the_profile_reaches_the_opponents_plate_in_the_online_battle()
    {
        var service = Service!;
        var deadline = DateTime.UtcNow + BOUND;
        var north = new PlateWatcher(service.Url, "north@example.com", Sync.Run(() => service.RegisterAsync("north@example.com")), CHOSEN, deadline);
        var south = new PlateWatcher(service.Url, "south@example.com", Sync.Run(() => service.RegisterAsync("south@example.com")), null, deadline);
        // Background threads cannot keep the test process alive if a game hangs.
        var threads = new[] { north, south }.Select(w => new Thread(w.Run) { IsBackground = true, Name = w.Email }).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            // Waits 30 seconds longer than the games' own deadline, so a stuck game normally ends
            // with its TimeoutException, which says what it was waiting for.
            Assert.True(thread.Join(BOUND + TimeSpan.FromSeconds(30)), thread.Name + " did not stop");
        }

        foreach (var watcher in new[] { north, south })
        {
            Assert.True(watcher.Failure is null, watcher.Email + ": " + watcher.Failure + "\nlast seen: " + watcher.LastSeen);
        }

        // Each plate: the player's own avatar at the bottom, the opponent's from the battle record at the top.
        Assert.Equal((CHOSEN, 0), (north.Hero, north.Opponent));
        Assert.Equal((0, CHOSEN), (south.Hero, south.Opponent));
        Assert.Equal(CHOSEN, Sync.Run(() => service.Store.FindAccountByEmailAsync("north@example.com"))!.Avatar);
    }

    /// <summary>One game: chooses its avatar first when told to, searches, and reads its battle screen's plates.</summary>
    private sealed class PlateWatcher(string url, string email, string token, int? choose, DateTime deadline)
    {
        public string Email => email;

        public Exception? Failure { get; private set; }

        public string LastSeen { get; private set; } = "not started";

        /// <summary>
        /// Starts at -1 because 0 is a real avatar, so a plate that was never read cannot pass for
        /// one.
        /// </summary>
        public int Hero { get; private set; } = -1;

        public int Opponent { get; private set; } = -1;

        public void Run()
        {
            // An exception escaping a plain thread would end the whole process, so it is stored
            // for the test to report.
            try
            {
                using var app = new OnlineGameApp(url, email, token, () => new LandingState(false, false), realScreen: true);
                Play(app);
            }
            catch (Exception e)
            {
                Failure = e;
            }
        }

        private void Play(OnlineGameApp app)
        {
            Until(app, () => Game.States is { ChangeInProgress: false, CurrentState.Type: StateType.Lending } && Game.Storage.Account.NickName.Length > 0, "the landing screen");
            var landing = Game.LandingRoot!;
            if (choose is { } avatar)
            {
                landing.OnProfileClick();
                app.Frame();
                var choice = landing._profileScreen!.sceneObject.GetComponentInChildren<AvatarChoice>()!;
                // Each turn moves the choice on by one, so from avatar 0 it takes 13 turns to
                // reach 13; the wait below confirms the selection.
                for (var i = 0; i < avatar; i++)
                {
                    choice.TurnRight();
                }

                choice._scroll!.OnSelectCard();
                // The search must not start before the account carries the new avatar, or the
                // battle could be made with the old one.
                Until(app, () => Game.Storage.Account.Profile.ActiveAvatar == avatar, "the chosen avatar in the account");
                landing.OnExitButton();
            }

            landing.StartBattle();
            // Being in the battle state is not enough: the opponent's plate must be visible with
            // an avatar set, and the opponent's name must have arrived in the battle record.
            Until(app, () => Game.States?.CurrentState is BattleState { Mode: GameMode.Regular } && !Game.States.ChangeInProgress
                && (Game.BattleRoot as BattleRoot)?.HUD is ZELKGameHUD { _opponentAvatar.sceneObject.activeInHierarchy: true } hud && hud._opponentAvatar.Shown >= 0
                && Game.Storage.Battle.enemy.account.NickName.Length > 0, "the battle screen");
            for (var i = 0; i < 10; i++)
            {
                app.Frame();
            }

            var screen = (ZELKGameHUD)((BattleRoot)Game.BattleRoot!).HUD!;
            Hero = screen._heroAvatar!.Shown;
            Opponent = screen._opponentAvatar!.Shown;
            // The opponent here is a real player, so the plate for a bot must stay hidden.
            Assert.False(screen._botAvatar!.sceneObject.activeSelf);
        }

        /// <summary>
        /// Steps the game until the condition holds. Nothing advances between calls to Frame, so
        /// sleeping alone would never get there; LastSeen is noted before each frame to explain a
        /// timeout.
        /// </summary>
        private void Until(OnlineGameApp app, Func<bool> done, string what)
        {
            while (!done())
            {
                if (DateTime.UtcNow > deadline)
                {
                    throw new TimeoutException("waited in vain for " + what);
                }

                LastSeen = "screen " + Game.States?.CurrentState.Type + ", account state " + Game.Storage.Account.account_state;
                app.Frame();
                Thread.Sleep(1);
            }
        }
    }
}
