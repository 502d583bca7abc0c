using Vostrake.Engine.Assets;

namespace ZELK;

/// <summary>A reference to a picture by path.</summary>
public sealed class SpriteRef : RefResource<Sprite>
{
    public SpriteRef()
    {
    }

    public SpriteRef(string path)
        : base(path)
    {
    }
}
