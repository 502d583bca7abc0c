namespace ZELK;

/// <summary>The kinds of buttons of the theme.</summary>
public enum ButtonStyle
{
    /// <summary>The one main action of a screen: gold with dark text.</summary>
    Primary,

    /// <summary>Other actions: teal with light text.</summary>
    Secondary,

    /// <summary>Quiet actions (quit, later): slate with light text.</summary>
    Neutral,

    /// <summary>Text only, for links and small actions.</summary>
    Link,
}
