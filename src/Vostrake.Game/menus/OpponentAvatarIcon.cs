/*
 * Puts the default avatar up on enable, then follows the storage's battle updates until disable. A
 * battle that already has a room id is applied at once instead of waiting for its next update.
 */
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>The opponent's small avatar: the default, then the enemy's chosen one from the battle record.</summary>
public sealed class OpponentAvatarIcon : Vostrake.Engine.Scene.Behaviour
{
    public static readonly int DefaultAvatarIcon = 0;

    public Image? _avatar;

    private AccountStorage? _storage;

    /// <summary>
    /// Is -1 until the first Show, and is set even when no image is attached.
    /// </summary>
    public int Shown { get; private set; } = -1;

    protected override void OnEnable()
    {
        Show(DefaultAvatarIcon);
        _storage = Game.Storage;
        _storage.OnBattleUpdate += Apply;
        if (_storage.Battle.battle_room_id.Length > 0)
        {
            Apply(_storage.Battle);
        }
    }

    protected override void OnDisable()
    {
        if (_storage is not null)
        {
            _storage.OnBattleUpdate -= Apply;
            _storage = null;
        }
    }

    private void Apply(Battle battle)
    {
        // While the account is Idle, battle records are ignored and the shown avatar stays.
        if (Game.Storage.Account.State == Account.AccountState.Idle)
        {
            return;
        }

        // A record without an enemy nickname also changes nothing.
        if (battle.enemy.account.NickName.Length > 0)
        {
            Show(battle.enemy.account.Profile.ActiveAvatar);
        }
    }

    private void Show(int avatar)
    {
        Shown = avatar;
        if (_avatar is not null)
        {
            _avatar.sprite = AvatarPictures.SmallOrDefault(avatar, DefaultAvatarIcon);
        }
    }
}
