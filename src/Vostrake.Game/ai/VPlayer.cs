using System.Globalization;

namespace ZELK;

/// <summary>A player as the computer opponent sees it: five resources and a hand (the inherited list).</summary>
public sealed class VPlayer : VCards
{
    public enum Param
    {
        Ap = 0,
        Food = 1,
        Housing = 2,
        Hp = 3,
        Armor = 4,
        Cnt = 5,
    }

    /// <summary>A player's resources. Bonus action points are left out: the search never spends them.</summary>
    public sealed class VPlayerParam
    {
        public readonly int[] param = new int[(int)Param.Cnt];

        public int Ap { get => param[(int)Param.Ap]; set => param[(int)Param.Ap] = value; }

        public int Food { get => param[(int)Param.Food]; set => param[(int)Param.Food] = value; }

        public int Housing { get => param[(int)Param.Housing]; set => param[(int)Param.Housing] = value; }

        public int Hp { get => param[(int)Param.Hp]; set => param[(int)Param.Hp] = value; }

        public int Armor { get => param[(int)Param.Armor]; set => param[(int)Param.Armor] = value; }

        public VPlayerParam Copy()
        {
            var copy = new VPlayerParam();
            Array.Copy(param, copy.param, param.Length);
            return copy;
        }

        /// <summary>This minus other, entry by entry: a positive entry is what other has lost.</summary>
        public VPlayerParam Diff(VPlayerParam other)
        {
            var diff = new VPlayerParam();
            for (var i = 0; i < param.Length; i++)
            {
                diff.param[i] = param[i] - other.param[i];
            }

            return diff;
        }
    }

    public VPlayer(int side) => Side = side;

    /// <summary>0 for the local player's side, 1 for the opponent's, as in <see cref="Board.PlayerType"/>.</summary>
    public int Side { get; }

    public VPlayerParam param { get; } = new();

    public override string ToString()
    {
        return "ap: " + Text(param.Ap) + ", f: " + Text(param.Food) + ", h: " + Text(param.Housing)
            + ", hp: " + Text(param.Hp) + ", ar: " + Text(param.Armor) + " " + base.ToString();

        static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
