namespace Vostrake.Engine.Assets;

/// <summary>A picture shipped with the game; the drawing backend turns its bytes into a texture when first drawn.</summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public byte[] bytes { get; }
}
