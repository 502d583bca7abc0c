using CsCheck;
using Vostrake.Engine.Platform;
using ZELK;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

/// <summary>
/// The search keeps its groups as positions and worths and picks from them; the list of group
/// objects and its pick are the reference it must match on any position.
/// </summary>
public sealed class VGroupTableTests
{
    // Few distinct numbers, so that equal worths, twins and unpayable cards are common.
    private static readonly Gen<VCard> ModelCard = Gen.Select(
        Gen.Int[0, 3], Gen.Int[0, 2], Gen.Int[0, 2], Gen.Int[0, 2], Gen.Int[0, 2], Gen.Int[0, 3], Gen.Int[0, 4], Gen.Int[0, 2])
        .Select((ap, food, housing, addFood, addHousing, defence, attack, self) =>
            Card("c" + ap + food + housing + addFood + addHousing + defence + attack + self, ap, food, housing, addFood, addHousing, defence, attack, self));

    private static readonly Gen<(VCard[] Hand, int[] Me, int[] Op, int Seed)> Position = Gen.Select(
        ModelCard.Array[0, 8], Gen.Int[0, 10].Array[5], Gen.Int[0, 10].Array[4], Gen.Int);

    [Fact]
    public void Groups_and_picks_match_the_list_of_group_objects_on_any_position()
    {
        Position.Sample(p =>
        {
            var (hand, m, o, seed) = p;
            var me = Player(0, m[0], m[1], m[2], Math.Max(m[3], 1), m[4], hand);
            var op = Player(1, 0, o[0], o[1], Math.Max(o[2], 1), o[3]);
            // The reference is the plain enumeration, not GetGoodCombinations, which reads the table itself.
            var list = Enumerable.Range(1, Math.Min(m[0], hand.Length))
                .SelectMany(k => VLogic.Combinations(me, k))
                .Where(g => VLogic.GoodCardsCombination(g, m[0], m[1], m[2]))
                .Select(g =>
                {
                    g.W = VLogic.CombinationWorth(g, me, op);
                    return g;
                })
                .OrderBy(g => g.W)
                .ToList();
            var maxCost = list.Count == 0 ? 0 : list.Max(VLogic.CombinationAPCost);
            var table = new VGroupTable();
            table.Find(me, op, m[0], m[1], m[2]);

            foreach (var level in new[] { VGame.AiLevel.Pro, VGame.AiLevel.Middle, VGame.AiLevel.Easy, VGame.AiLevel.VeryEasy })
            {
                foreach (var byAp in new[] { false, true })
                {
                    Rng.Current = new SeededRandom(seed);
                    var expected = VGame.FindBestCombination(list, level, byAp);
                    Rng.Current = new SeededRandom(seed);
                    var at = VGame.Pick(table, level, byAp);

                    Assert.Equal(expected is null ? -1 : list.IndexOf(expected), at);
                }
            }

            // The picks read the best runs only, which the table sorts at once; the rest on demand.
            table.SortAll();
            Assert.Equal(list.Count, table.Count);
            Assert.Equal(maxCost, table.MaxCost);
            Assert.Equal(list.Any(g => g.W == 0), table.HasZero);
            for (var i = 0; i < list.Count; i++)
            {
                Assert.Equal(list[i].W, table.W(i));
                Assert.Equal(list[i].cards, table.CopyTo(i, new VCards()).cards);
                Assert.Equal(VLogic.CardsCombinationResources(list[i]), table.Resources(i));
            }
        });
    }
}
