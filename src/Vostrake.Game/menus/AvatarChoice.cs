using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;
using EngineInput = Vostrake.Engine.Input.Input;

namespace ZELK;

/// <summary>
/// The profile panel's carousel controller: opens the carousel on the account's avatar, turns it
/// by swipes and the arrow keys, and sends the chosen avatar to the service.
/// </summary>
public sealed class AvatarChoice : Behaviour
{
    public AvatarScroll? _scroll;
    public SwipeDetector? _swipe;

    /// <summary>Choices sent to the service since the panel was made.</summary>
    public int Requests { get; private set; }

    public void TurnLeft() => _scroll?.OnChange(1);

    public void TurnRight() => _scroll?.OnChange(-1);

    protected override void OnEnable()
    {
        if (_scroll is not null)
        {
            _scroll.OnSelect += OnSelect;
            _scroll.Init(AvatarIcon.AccountAvatar(Game.Storage));
        }

        if (_swipe is not null)
        {
            _swipe.OnSwipe += OnSwipe;
        }
    }

    protected override void OnDisable()
    {
        if (_scroll is not null)
        {
            _scroll.OnSelect -= OnSelect;
        }

        if (_swipe is not null)
        {
            _swipe.OnSwipe -= OnSwipe;
        }
    }

    protected override void Update()
    {
        if (CommonPopup.IsBlockingBack || Vostrake.Engine.Events.EventSystem.current is { enabled: false })
        {
            return;
        }

        // Left shows the avatar on the left, as a swipe to the right does.
        if (EngineInput.GetKeyRepeat(KeyCode.LeftArrow))
        {
            TurnLeft();
        }
        else if (EngineInput.GetKeyRepeat(KeyCode.RightArrow))
        {
            TurnRight();
        }
        else if (EngineInput.GetKeyDown(KeyCode.Return))
        {
            _scroll?.OnSelectCard();
        }
    }

    private void OnSwipe(SwipeDetector.Direction direction)
    {
        if (direction == SwipeDetector.Direction.Right)
        {
            TurnLeft();
        }
        else if (direction == SwipeDetector.Direction.Left)
        {
            TurnRight();
        }
    }

    private void OnSelect(int avatarIndex)
    {
        if (Game.CloudAccountManager?.IsLogged != true)
        {
            return;
        }

        Requests++;
        Game.Provider.UpdateProfile(Game.Storage.Account.NickName, avatarIndex);
    }
}
