namespace ZELK;

/// <summary>One interface language: the game's own code (not always ISO), its name and the culture used for it.</summary>
public sealed record Language(string Code, string Name, string Culture);
