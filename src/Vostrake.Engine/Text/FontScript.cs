namespace Vostrake.Engine.Text;

/// <summary>The groups of scripts that each need a font of their own.</summary>
public enum FontScript
{
    /// <summary>Latin, Cyrillic, Greek and everything no other group claims.</summary>
    Latin,
    Arabic,
    Hebrew,
    Thai,
    Devanagari,
    Cjk,
    Korean,
}
