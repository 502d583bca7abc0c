namespace Vostrake.Engine.Animation;

public enum TweenProperty
{
    /// <summary>The anchored position.</summary>
    Position,
    Scale,

    /// <summary>The alpha of the target's canvas group (added when missing).</summary>
    Alpha,

    /// <summary>Switches the target on (value x above 0.5) or off at the track's start.</summary>
    Active,
}
