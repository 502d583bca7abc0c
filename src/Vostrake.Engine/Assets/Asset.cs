namespace Vostrake.Engine.Assets;

/// <summary>Base of everything the asset store hands out; the name is the file name without extension.</summary>
public abstract class Asset
{
    public string name { get; set; } = "";
}
