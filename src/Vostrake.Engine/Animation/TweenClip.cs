/*
 * Collects tracks through chainable calls, for Animator to sample together at one clip time.
 */
using System.Numerics;

namespace Vostrake.Engine.Animation;

/// <summary>A short animation described in code: tracks that run side by side or one after another.</summary>
public sealed class TweenClip
{
    private readonly List<TweenTrack> _tracks = new();

    public TweenClip(string name) => this.name = name;

    public string name { get; }

    public IReadOnlyList<TweenTrack> tracks => _tracks;

    /// <summary>
    /// The latest end, not the sum: tracks ending at 0.3 and 0.5 give 0.5.
    /// </summary>
    public float duration => _tracks.Count == 0 ? 0f : _tracks.Max(t => t.end);

    public TweenClip Position(string path, Vector2 from, Vector2 to, float start, float seconds, Ease ease = Ease.OutQuad) =>
        Add(new TweenTrack(path, TweenProperty.Position, from, to, start, seconds, ease));

    public TweenClip Scale(string path, Vector2 from, Vector2 to, float start, float seconds, Ease ease = Ease.OutQuad) =>
        Add(new TweenTrack(path, TweenProperty.Scale, from, to, start, seconds, ease));

    /// <summary>
    /// Alpha travels in X, the only component Animator reads for it.
    /// </summary>
    public TweenClip Alpha(string path, float from, float to, float start, float seconds, Ease ease = Ease.Linear) =>
        Add(new TweenTrack(path, TweenProperty.Alpha, new Vector2(from, 0), new Vector2(to, 0), start, seconds, ease));

    /// <summary>
    /// Zero length makes it a switch; Animator skips it before its start, so the opposite value in
    /// from is not applied.
    /// </summary>
    public TweenClip Active(string path, bool value, float at) =>
        Add(new TweenTrack(path, TweenProperty.Active, new Vector2(value ? 0f : 1f, 0), new Vector2(value ? 1f : 0f, 0), at, 0f, Ease.Linear));

    /// <summary>
    /// Order matters: Animator applies tracks in this order, so the last one added wins for a
    /// shared target and property.
    /// </summary>
    public TweenClip Add(TweenTrack track)
    {
        _tracks.Add(track);
        return this;
    }
}
