using System.Globalization;
using Vostrake.Engine.Assets;

namespace ZELK;

/// <summary>
/// The avatar pictures that ship with the game. Avatar numbers count from 0, the files from 1:
/// avatar k is "Images/Avatars/{k + 1}" (large) and "Images/Avatars/small/{k + 1}" (small).
/// </summary>
public static class AvatarPictures
{
    public static readonly string LARGE_FORMAT = "Images/Avatars/{0}";
    public static readonly string SMALL_FORMAT = "Images/Avatars/small/{0}";

    /// <summary>No game ships this many; the count stops here however the folder is filled.</summary>
    public static readonly int MAX_COUNT = 1000;

    public static Sprite? Large(int avatar) => Load(LARGE_FORMAT, avatar);

    public static Sprite? Small(int avatar) => Load(SMALL_FORMAT, avatar);

    /// <summary>The number of large pictures numbered from 1 without a gap.</summary>
    public static int Count()
    {
        var n = 0;
        while (n < MAX_COUNT && Large(n) is not null)
        {
            n++;
        }

        return n;
    }

    /// <summary>The small picture of avatar, or of fallback when there is no such avatar (a number from a newer service, or a damaged one).</summary>
    public static Sprite? SmallOrDefault(int avatar, int fallback) => Small(avatar) ?? Small(fallback);

    private static Sprite? Load(string format, int avatar) =>
        avatar < 0 || avatar >= MAX_COUNT
            ? null
            : ResourceManager.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, format, avatar + 1), ResourceManager.EXT_TEXTURE);
}
