using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Vostrake.Server;
using Xunit.Abstractions;

namespace Vostrake.Desktop.Tests;

/// <summary>The game window against the real game service on loopback.</summary>
public sealed class OnlineScreenshotTests
{
    private readonly ITestOutputHelper _output;

    public OnlineScreenshotTests(ITestOutputHelper output) => _output = output;

    [DisplayFact]
    public async Task A_saved_login_reaches_the_landing_screen_online_with_the_players_name()
    {
        var data = Directory.CreateTempSubdirectory("vostrake-service-");
        var options = new ServiceOptions { DataFolder = data.FullName, Urls = "http://127.0.0.1:0", Pbkdf2Iterations = 1000 };
        await using var service = await ServiceApp.CreateAsync(options);
        await service.StartAsync();
        try
        {
            var url = service.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var http = new HttpClient { BaseAddress = new Uri(url) };
            var token = await PostAsync(http, "/api/v1/create_account", "night-owl@example.com", "Passw0rdX");
            await PostAsync(http, "/api/v1/vostrake/update_profile", "", token, ("nickname", "Night-Owl"), ("avatar-id", "4"));

            using var game = new GameProcess();
            SaveLogin(game.Home, "night-owl@example.com", token);
            var png = GameProcess.ScreenshotPath("landing-online-1280x720.png");
            game.Run(_output, TimeSpan.FromMinutes(2), ["--width", "1280", "--height", "720", "--screenshot", png, "--frames", "240", "--language", "en"], url);

            var log = game.Log;
            Assert.Contains(log, l => l.Contains("Switching state from Initializing to Lending", StringComparison.Ordinal));
            Assert.Contains(log, l => l.Contains("ReadLeaderboardResponse", StringComparison.Ordinal) && l.Contains("\"Night-Owl\"", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal));

            // The connection indicator's dot at the top right is the filled green of "Online" (offline it is a red ring).
            var image = PngImage.Read(File.ReadAllBytes(png));
            var dot = image.pixels[47 * image.width + 1050];
            var (red, green, blue) = ((int)(dot >> 24), (int)((dot >> 16) & 0xFF), (int)((dot >> 8) & 0xFF));
            _output.WriteLine($"indicator dot: {red},{green},{blue}; saved at {png}");
            Assert.True(green > red + 60 && green > blue + 40, $"the indicator dot is {red},{green},{blue}, not green");
        }
        finally
        {
            await service.StopAsync();
            data.Delete(recursive: true);
        }
    }

    // The game's settings as a game that logged in before would have them: the saved e-mail and token.
    private static void SaveLogin(string home, string email, string token)
    {
        var config = Directory.CreateDirectory(Path.Combine(home, "config")).FullName;
        var settings = new JsonObject { ["email"] = email, ["auth_token"] = token, ["eula_need_accept"] = 0, ["eula_version"] = 1 };
        File.WriteAllText(Path.Combine(config, "settings.json"), settings.ToJsonString());
    }

    private static async Task<string> PostAsync(HttpClient http, string path, string user, string secret, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(user + ":" + secret)));
        foreach (var (name, value) in fields)
        {
            request.Headers.Add(name, value);
        }

        using var answer = await http.SendAsync(request);
        Assert.Equal("0", answer.Headers.GetValues("status").Single());
        return answer.Headers.TryGetValues("token", out var token) ? token.Single() : secret;
    }
}
