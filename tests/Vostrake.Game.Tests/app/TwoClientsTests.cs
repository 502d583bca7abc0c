using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>Two whole clients in one process, each on its own thread, with their own language, settings, service and battle.</summary>
[Collection("Static")]
public sealed class TwoClientsTests
{
    [Fact]
    public void Two_clients_side_by_side_see_only_their_own_language_settings_service_and_battle()
    {
        using var together = new Barrier(2);
        var first = new Client("de", "first", together);
        var second = new Client("fr", "second", together);
        var threads = new[] { new Thread(first.Run), new Thread(second.Run) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromSeconds(90)), "a client did not finish");
        }

        Assert.Null(first.Failure);
        Assert.Null(second.Failure);
        foreach (var (client, other) in new[] { (first, second), (second, first) })
        {
            Assert.Equal(client.Language, client.SeenLanguage);
            Assert.Equal(client.Name, client.SeenSetting);
            Assert.Equal(client.ServerUrl, client.SeenUrl);
            Assert.NotEqual(other.ServerUrl, client.SeenUrl);
            Assert.True(client.ServerRequests > 0, client.Name + "'s service heard nothing");
            Assert.Contains(client.Name, client.SettingsText, StringComparison.Ordinal);
            Assert.DoesNotContain(other.Name, client.SettingsText, StringComparison.Ordinal);
            Assert.NotNull(client.Board);
            Assert.NotSame(other.Board, client.Board);
        }

        Assert.NotEqual(first.SeenLandingTitle, second.SeenLandingTitle);
    }

    private sealed class Client(string language, string name, Barrier together)
    {
        public string Language => language;

        public string Name => name;

        public Exception? Failure { get; private set; }

        public string? ServerUrl { get; private set; }

        public int ServerRequests { get; private set; }

        public string? SeenLanguage { get; private set; }

        public string? SeenSetting { get; private set; }

        public string? SeenUrl { get; private set; }

        public string? SeenLandingTitle { get; private set; }

        public string SettingsText { get; private set; } = "";

        public Board? Board { get; private set; }

        public void Run()
        {
            var settings = Directory.CreateTempSubdirectory("vostrake-client-").FullName;
            try
            {
                using (var app = new AppFixture(
                    _ => new LoopbackServer.Reply(200, new Dictionary<string, string> { ["status"] = "0", ["token"] = "tok-" + name }, "{\"account\":{\"account_state\":1}}"),
                    savedLogin: true,
                    language: language,
                    settingsFolder: settings))
                {
                    ServerUrl = app.Server.Url;
                    app.RunUntilState(StateType.Lending);
                    GameStorage.SetString("owner", name);
                    GameStorage.Save();
                    // Both clients are up before either looks: whatever one wrote, the other must not see.
                    together.SignalAndWait(TimeSpan.FromSeconds(60));
                    Game.States!.SetActiveState(new BattleState(GameMode.Bot, false));
                    app.RunUntilState(StateType.Battle);
                    app.Frames(30);
                    together.SignalAndWait(TimeSpan.FromSeconds(60));

                    SeenLanguage = Localization.Language;
                    SeenSetting = GameStorage.GetString("owner");
                    SeenUrl = CloudAccountConfig.CommandLineCloudUrl;
                    SeenLandingTitle = Localization.Localize(LocalizationKeys.Landing.PLAY);
                    Board = Game.BattleRoot?.Board;
                    ServerRequests = app.Server.Requests.Count;
                }

                SettingsText = File.ReadAllText(Path.Combine(settings, GameStorage.FILE_NAME));
            }
            catch (Exception e)
            {
                Failure = e;
                together.RemoveParticipant();
            }
            finally
            {
                Directory.Delete(settings, recursive: true);
            }
        }
    }
}
