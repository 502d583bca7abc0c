namespace ZELK;

public sealed partial class VGame
{
    /// <summary>
    /// The first cards of a playable group as the enumeration sees them: what is left to pay
    /// with, their action-point cost, and where they leave both players for the worth.
    /// </summary>
    internal struct Step
    {
        public int Ap;
        public int Food;
        public int Housing;
        public int Cost;
        public VPlayState Play;

        public static Step Start(VPlayState play, int ap, int food, int housing) =>
            new() { Ap = ap, Food = food, Housing = housing, Play = play };

        /// <summary>
        /// Writes to next these cards followed by card, unless it cannot follow them: once the
        /// action points are spent, or when it cannot be paid, the two ways a group that starts
        /// playable fails the card-by-card walk (as <see cref="VLogic.GoodCardsCombination"/>
        /// decides). next is left as it was then.
        /// </summary>
        public readonly bool Then(in VHandCard card, ref Step next)
        {
            if (Ap == 0 || !card.Enough(Ap, Food, Housing))
            {
                return false;
            }

            next.Ap = Ap - card.Ap;
            next.Food = Food + card.AddFood - card.Food;
            next.Housing = Housing + card.AddHousing - card.Housing;
            next.Cost = Cost + card.Ap;
            next.Play = Play;
            next.Play.Play(in card);
            return true;
        }

        /// <summary>
        /// <see cref="Then"/> for a walk that pays from the deciding player's own resources, as
        /// every decision does: they are the ones Play follows, and Ap, Food and Housing are left
        /// unused.
        /// </summary>
        public readonly bool ThenOwn(in VHandCard card, ref Step next)
        {
            if (Play.Ap == 0 || !card.Enough(Play.Ap, Play.Food, Play.Housing))
            {
                return false;
            }

            next.Cost = Cost + card.Ap;
            next.Play = Play;
            next.Play.PlayPaid(in card);
            return true;
        }
    }
}
