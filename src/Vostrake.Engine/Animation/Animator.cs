using System.Numerics;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Animation;

/// <summary>
/// Plays the clip mapped to a named trigger. A trigger starts its clip from the beginning on the
/// next step and is used up by it, so each SetTrigger plays the clip once; a clip holds its last
/// values when it ends. Tracks of an "Active" kind act even on objects that are switched off.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, TweenClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private TweenClip? _playing;
    private float _time;
    private float _lastReal = -1f;

    /// <summary>Uses real time, so a paused game (time scale 0) still animates its menus.</summary>
    public bool unscaledTime { get; set; }

    public TweenClip? currentClip => _playing;

    public bool isPlaying => _playing is not null && _time < _playing.duration;

    public event Action<string>? clipFinished;

    public Animator Map(string trigger, TweenClip clip)
    {
        _clips[trigger] = clip;
        return this;
    }

    public bool HasTrigger(string trigger) => _clips.ContainsKey(trigger);

    /// <summary>Length in seconds of the clip of trigger, 0 when there is none.</summary>
    public float GetDuration(string trigger) => _clips.TryGetValue(trigger, out var clip) ? clip.duration : 0f;

    public void SetTrigger(string trigger)
    {
        if (!_clips.ContainsKey(trigger))
        {
            Logger.LogWarning("Animator on " + name + ": no clip for the trigger " + trigger);
            return;
        }

        _pending.Add(trigger);
    }

    public void ResetTrigger(string trigger) => _pending.Remove(trigger);

    /// <summary>Jumps the playing clip to its end.</summary>
    public void Finish()
    {
        if (_playing is { } clip)
        {
            _time = clip.duration;
            Apply(clip, _time);
            End(clip);
        }
    }

    protected internal override void Update()
    {
        if (_pending.Count > 0)
        {
            // The last trigger set wins when several were set in one frame; the others are dropped.
            var trigger = _pending.Last();
            _pending.Clear();
            _playing = _clips[trigger];
            _time = 0f;
            Apply(_playing, 0f);
            if (_playing.duration <= 0f)
            {
                End(_playing);
            }

            return;
        }

        if (_playing is { } clip && _time < clip.duration)
        {
            _time += unscaledTime ? RealDelta() : Time.deltaTime;
            Apply(clip, Math.Min(_time, clip.duration));
            if (_time >= clip.duration)
            {
                End(clip);
            }
        }
    }

    private float RealDelta()
    {
        var now = Time.realtimeSinceStartup;
        var delta = _lastReal < 0 ? 0f : now - _lastReal;
        _lastReal = now;
        return delta;
    }

    private void End(TweenClip clip)
    {
        _time = clip.duration;
        clipFinished?.Invoke(clip.name);
    }

    private void Apply(TweenClip clip, float time)
    {
        foreach (var track in clip.tracks)
        {
            if (time < track.start && track.property == TweenProperty.Active)
            {
                continue;
            }

            var target = track.path.Length == 0 ? sceneObject : Find(track.path);
            if (target is null)
            {
                continue;
            }

            var value = track.Sample(time);
            switch (track.property)
            {
                case TweenProperty.Position:
                    target.transform.anchoredPosition = value;
                    break;
                case TweenProperty.Scale:
                    target.transform.localScale = value;
                    break;
                case TweenProperty.Alpha:
                    (target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>()).alpha = value.X;
                    break;
                case TweenProperty.Active:
                    target.SetActive(value.X > 0.5f);
                    break;
            }
        }
    }

    private SceneObject? Find(string path)
    {
        var node = sceneObject;
        foreach (var part in path.Split('/'))
        {
            node = node.children.FirstOrDefault(c => c.name == part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

}
