using System.Text;

namespace Vostrake.Engine.Assets;

/// <summary>A text or binary file shipped with the game.</summary>
public sealed class TextAsset : Asset
{
    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public byte[] bytes { get; }

    public string text => Encoding.UTF8.GetString(bytes);
}
