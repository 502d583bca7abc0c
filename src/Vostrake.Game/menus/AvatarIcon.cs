using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>The player's own small avatar: the account's chosen one while logged in with a profile, else the default.</summary>
public sealed class AvatarIcon : Vostrake.Engine.Scene.Behaviour
{
    public static readonly int BotAvatarIcon = 0;
    public static readonly int DefaultAvatarIcon = 0;

    public Image? _avatar;

    private AccountStorage? _storage;

    /// <summary>The avatar number the icon was last asked to show (its picture may be the default's).</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>Shows a fixed avatar instead of following the account (the computer's, in a battle against it).</summary>
    public bool FollowAccount { get; set; } = true;

    public void Show(int avatar)
    {
        Shown = avatar;
        if (_avatar is not null)
        {
            _avatar.sprite = AvatarPictures.SmallOrDefault(avatar, DefaultAvatarIcon);
        }
    }

    /// <summary>The account's chosen avatar, when an account is logged in and the service has sent its profile.</summary>
    public static int AccountAvatar(AccountStorage storage) =>
        Game.CloudAccountManager?.IsLogged == true && storage.Account.NickName.Length > 0
            ? storage.Account.Profile.ActiveAvatar
            : DefaultAvatarIcon;

    protected override void OnEnable()
    {
        if (!FollowAccount)
        {
            Show(BotAvatarIcon);
            return;
        }

        _storage = Game.Storage;
        _storage.OnUpdate += OnUpdate;
        OnUpdate(_storage);
    }

    protected override void OnDisable()
    {
        if (_storage is not null)
        {
            _storage.OnUpdate -= OnUpdate;
            _storage = null;
        }
    }

    private void OnUpdate(AccountStorage storage) => Show(AccountAvatar(storage));
}
