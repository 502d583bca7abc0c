using System.Text;
using Vostrake.Protocol.Config;

namespace Vostrake.Server.Content;

/// <summary>
/// The game configuration that the service hands out: the built-in one unless the settings name
/// a file. Checked at start, so a broken file stops the service instead of every game.
/// </summary>
public sealed class GameConfigSource
{
    private static readonly int MAX_BYTES = 4 * 1024 * 1024;

    private GameConfigSource(byte[] text, string origin, GameConfig config)
    {
        Text = text;
        Origin = origin;
        Config = config;
    }

    public byte[] Text { get; }

    public string Origin { get; }

    /// <summary>The same configuration read: the referee deals and prices cards from its base deck.</summary>
    public GameConfig Config { get; }

    public static GameConfigSource Load(string file)
    {
        byte[] bytes;
        string origin;
        if (file.Length > 0)
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > MAX_BYTES)
            {
                throw new OptionsException("the game configuration " + file + " does not exist or is larger than 4 MiB");
            }

            bytes = File.ReadAllBytes(file);
            origin = file;
        }
        else
        {
            using var stream = typeof(GameConfigSource).Assembly.GetManifestResourceStream("GameData.json")
                ?? throw new InvalidOperationException("the built-in game configuration is missing from the build");
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
            origin = "the built-in configuration";
        }

        var config = GameConfig.TryRead(Encoding.UTF8.GetString(bytes), out var problem)
            ?? throw new OptionsException(origin + ": " + problem);
        return new GameConfigSource(bytes, origin, config);
    }
}
