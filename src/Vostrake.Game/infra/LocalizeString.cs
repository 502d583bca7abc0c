namespace ZELK;

/// <summary>A key held by a screen or an asset, read in the current language when shown.</summary>
public struct LocalizeString
{
    public string id;

    public LocalizeString(string id) => this.id = id;

    public readonly string Text => Localization.Localize(id ?? "");
}
