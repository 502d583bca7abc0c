using Vostrake.Engine.Platform;

namespace ZELK;

public sealed partial class VGame
{
    /// <summary>Whether the Expert level looks ahead; false plays its one-ply version (the simulator's comparison).</summary>
    public bool expertLookAhead = true;

    /// <summary>
    /// The Expert level's decision for player on the snapshot. It sees only what that player
    /// sees (<see cref="ExpertView"/>) and draws its samples from the thread's random source, so
    /// a seeded battle replays.
    /// </summary>
    public (TurnType Type, VCards Cards) TurnExpert(int player, bool canDrawCards)
    {
        var view = ExpertView.From(state, player, Models(), canDrawCards);
        var decision = ExpertSearch.Current.Decide(view, Rng.Current, ExpertSearch.Model ?? ExpertModel.Shipped, expertLookAhead);
        var cards = new VCards(decision.Cards.Count);
        foreach (var card in decision.Cards)
        {
            cards.Add(card);
        }

        if (LogEnable)
        {
            Log("VonAI: expert: " + decision.Type + " " + cards);
        }

        return (decision.Type, cards);
    }
}
