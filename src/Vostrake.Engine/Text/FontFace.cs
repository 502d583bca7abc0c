namespace Vostrake.Engine.Text;

/// <summary>A font file and, for a collection (.ttc), the face inside it.</summary>
public sealed record FontFace(string path, int index);
