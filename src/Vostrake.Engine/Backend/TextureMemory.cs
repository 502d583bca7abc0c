namespace Vostrake.Engine.Backend;

/// <summary>
/// What a renderer holds in textures, in bytes at their pixel sizes: the shared atlas pages (with
/// the pictures and glyph blocks on them), the pictures with a texture of their own, and the font
/// atlases, of which the glyph blocks too large for a page have a texture of their own.
/// </summary>
public readonly record struct TextureMemory(
    int atlasPages,
    long atlasBytes,
    int atlasPictures,
    int ownTextures,
    long ownTextureBytes,
    int fontAtlases,
    long fontBlockBytes,
    long fontTextureBytes)
{
    /// <summary>Every texture's bytes: the glyph blocks on pages are counted with the pages.</summary>
    public long totalBytes => atlasBytes + ownTextureBytes + fontTextureBytes;
}
