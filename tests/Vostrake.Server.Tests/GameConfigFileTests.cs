/*
 * Starts the service with its game configuration taken from a temporary file. A good file must
 * reach the clients, and a bad one must keep the service from starting. Each test points
 * GameConfigFile at a file of its own and deletes it in the finally block.
 */
using System.Text.Json.Nodes;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests;

public sealed class GameConfigFileTests
{
    [Fact]
    public async Task A_configured_file_is_served_instead_of_the_built_in_configuration()
    {
        var file = Path.GetTempFileName();
        try
        {
            var config = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "GameData.json")))!.AsObject();
            // Only the version is changed, so finding it in the answer shows that this file was
            // served.
            config["version"] = "balance-7";
            File.WriteAllText(file, config.ToJsonString());
            await using var service = await RunningService.StartAsync(o => o.GameConfigFile = file);

            var answer = await service.PostAsync(ApiPaths.GET_GAME_CONFIG);

            Assert.Equal("0", answer.Status);
            Assert.Equal("balance-7", JsonNode.Parse(answer.Body)!["version"]!.GetValue<string>());
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The cases are text that does not parse, an empty deck list and a base deck whose cards value
    /// is k1.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "decks": [] }""")]
    [InlineData("""{ "decks": [{ "preset": "base", "cards": "k1" }] }""")]
    public async Task A_configuration_the_game_could_not_play_with_stops_the_start(string text)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            await Assert.ThrowsAsync<OptionsException>(() => RunningService.StartAsync(o => o.GameConfigFile = file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
