/*
 * Writes the account's nickname to the label on enable and again on each storage update, until
 * disable.
 */
using Vostrake.Engine.Scene;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>Keeps the profile's name line on the account's nickname.</summary>
public sealed class ProfileName : Behaviour
{
    public UIText? _name;

    /// <summary>
    /// The storage subscribed to, kept so that OnDisable unsubscribes from that same object; null
    /// while disabled.
    /// </summary>
    private AccountStorage? _storage;

    protected override void OnEnable()
    {
        _storage = Game.Storage;
        _storage.OnUpdate += Refresh;
        Refresh(_storage);
    }

    protected override void OnDisable()
    {
        if (_storage is not null)
        {
            _storage.OnUpdate -= Refresh;
            _storage = null;
        }
    }

    private void Refresh(AccountStorage storage)
    {
        if (_name is not null)
        {
            _name.text = storage.Account.NickName;
        }
    }
}
