using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>Builds a round avatar: a rim, and the picture inside it that an avatar icon fills.</summary>
public static class AvatarBadge
{
    public static Image Build(SceneObject parent, string name, Vector2 anchor, float size, Vector2 position, Color rim)
    {
        var frame = Ui.Box(parent, name, anchor, new Vector2(size, size), position);
        Ui.Fill(frame, rim, ThemeSprites.Disc, sliced: false).raycastTarget = false;
        var inset = MathF.Max(2f, size * 0.045f);
        var picture = Ui.Fill(Ui.Child(frame, "Picture", Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset)), Color.white, null, sliced: false);
        picture.raycastTarget = false;
        return picture;
    }

    /// <summary>The player's own avatar, following the account; or, with followAccount false, the computer's.</summary>
    public static AvatarIcon Player(SceneObject parent, string name, Vector2 anchor, float size, Vector2 position, Color rim, bool followAccount = true)
    {
        var picture = Build(parent, name, anchor, size, position, rim);
        return Wired<AvatarIcon>(picture, icon =>
        {
            icon._avatar = picture;
            icon.FollowAccount = followAccount;
        });
    }

    /// <summary>The opponent's avatar, following the battle record.</summary>
    public static OpponentAvatarIcon Opponent(SceneObject parent, string name, Vector2 anchor, float size, Vector2 position, Color rim)
    {
        var picture = Build(parent, name, anchor, size, position, rim);
        return Wired<OpponentAvatarIcon>(picture, icon => icon._avatar = picture);
    }

    // On a shown screen a new component starts at once: it is wired while its object is switched off.
    private static T Wired<T>(Image picture, System.Action<T> wire)
        where T : Behaviour, new()
    {
        var frame = picture.sceneObject.parent!;
        var active = frame.activeSelf;
        frame.SetActive(false);
        var icon = frame.AddComponent<T>();
        wire(icon);
        frame.SetActive(active);
        return icon;
    }
}
