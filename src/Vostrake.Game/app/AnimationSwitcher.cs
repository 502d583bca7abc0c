/*
 * Keeps the last name given to SetTrigger in _prevTrigger, which filters repeats and decides what
 * OnEnable replays and OnDisable resets. PlayClip goes straight to the animator and leaves that
 * memory alone, so it can repeat a name. DisableInput and OnDisable share _disabledInput to agree
 * on who turns the input back on.
 */
using System.Collections;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Events;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// Fires a screen part's animation triggers once each: the same trigger twice in a row does
/// nothing. It can lock the pointer input while an animation plays and, with _saveState,
/// replays the last trigger and clip when its object is shown again.
/// </summary>
public sealed class AnimationSwitcher : Behaviour
{
    public Animator? _animator;
    public bool _saveState;
    public float _inputDisableTime;

    private string _prevTrigger = "";
    private string _currentClip = "";
    private EventSystem? _disabledInput;

    public string PrevTrigger => _prevTrigger;

    public void SetTrigger(string triggerName)
    {
        _animator ??= GetComponent<Animator>();
        if (triggerName == _prevTrigger || _animator is null)
        {
            return;
        }

        if (_prevTrigger.Length > 0)
        {
            _animator.ResetTrigger(_prevTrigger);
        }

        _animator.SetTrigger(triggerName);
        _prevTrigger = triggerName;
        // Without a positive time, a current event system and a world with routines, the trigger
        // still fires but the input stays on.
        if (_inputDisableTime > 0f && EventSystem.current is { } events && sceneObject.world?.routines is not null)
        {
            StartCoroutine(DisableInput(events));
        }
    }

    public void PlayClip(string clipName)
    {
        _animator ??= GetComponent<Animator>();
        _animator?.SetTrigger(clipName);
    }

    protected override void Awake() => _animator ??= GetComponent<Animator>();

    protected override void Update()
    {
        if (_saveState)
        {
            _currentClip = _animator?.currentClip?.name ?? "";
        }
    }

    protected override void OnEnable()
    {
        // Forgetting the name lets the same trigger fire again after the object is shown anew.
        if (!_saveState)
        {
            _prevTrigger = "";
            return;
        }

        if (_prevTrigger.Length > 0)
        {
            _animator?.SetTrigger(_prevTrigger);
        }

        // The clip's name is passed on as a trigger name, so the replay relies on a trigger named
        // like the clip.
        if (_currentClip.Length > 0)
        {
            PlayClip(_currentClip);
        }
    }

    protected override void OnDisable()
    {
        // Hiding can come before the wait in DisableInput ends, so the input is restored here.
        if (_disabledInput is { } events)
        {
            events.enabled = true;
            _disabledInput = null;
        }

        if (_prevTrigger.Length > 0)
        {
            _animator?.ResetTrigger(_prevTrigger);
        }
    }

    private IEnumerator DisableInput(EventSystem events)
    {
        events.enabled = false;
        _disabledInput = events;
        yield return new WaitForSeconds(_inputDisableTime);
        // Null here means OnDisable has already restored the input.
        if (ReferenceEquals(_disabledInput, events))
        {
            events.enabled = true;
            _disabledInput = null;
        }
    }
}
