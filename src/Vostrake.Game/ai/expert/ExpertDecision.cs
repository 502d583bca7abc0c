namespace ZELK;

/// <summary>A decision of the Expert level: the cards to play in order, or the one card to discard.</summary>
public sealed record ExpertDecision(VGame.TurnType Type, IReadOnlyList<VCard> Cards, double Value);
