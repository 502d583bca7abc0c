namespace ZELK;

public sealed partial class VGame
{
    /// <summary>
    /// The first cards of a group as the enumeration sees them: whether they can be played in
    /// order (as <see cref="VLogic.GoodCardsCombination"/> decides), what is left to pay with,
    /// their action-point cost, and where they leave both players for the worth.
    /// </summary>
    internal struct Step
    {
        public bool Good;
        public int Ap;
        public int Food;
        public int Housing;
        public int Cost;
        public VPlayState Play;

        public static Step Start(VPlayState play, int ap, int food, int housing) =>
            new() { Good = true, Ap = ap, Food = food, Housing = housing, Play = play };

        /// <summary>
        /// Writes to next these cards followed by card. It cannot be played after an unplayable
        /// start, nor once the action points are spent, nor when it cannot be paid: the same
        /// three ways a group fails the card-by-card walk. An unplayable next keeps whatever else
        /// it held, as nothing reads past its Good. Answers next's Good.
        /// </summary>
        public readonly bool Then(VCard card, ref Step next)
        {
            if (!Good || Ap == 0 || !card.Enough(Ap, Food, Housing))
            {
                next.Good = false;
                return false;
            }

            next = this;
            (next.Ap, next.Food, next.Housing) = card.Use(Ap, Food, Housing, true);
            next.Cost += card.APCost;
            next.Play.Play(card);
            return true;
        }
    }
}
