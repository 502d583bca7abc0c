/*
 * Checks PrototypeSet against a plain ordinal HashSet of names that serves as the model. One
 * seeded sequence of draws feeds two sets from the same prototypes, and each add is mirrored in
 * the model of that set. Counts, contents and lookups are then compared, and both sets are rebuilt
 * from their Values on a second thread and compared again.
 */
using ZELK;

namespace Vostrake.Sim.Tests;

public sealed class PrototypeSetTests
{
    [Fact]
    public void Answers_as_a_set_of_the_noted_names_past_its_bits_and_for_a_prototype_loaded_again()
    {
        // More names than the set has bits, so some take the overflow; a second object of one
        // name stands for a prototype loaded again after the assets were cleared.
        var protos = Enumerable.Range(0, 90).Select(i => new CardProto { name = "proto-" + i }).ToList();
        var reloaded = new CardProto { name = "proto-3" };
        var random = new Random(11);
        var set = new PrototypeSet();
        var other = new PrototypeSet();
        var expected = new HashSet<string>(StringComparer.Ordinal);
        var expectedOther = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < 300; i++)
        {
            var proto = protos[random.Next(protos.Count)];
            // About one draw in three goes to the other set, so the two end up with different
            // names and one that leaked across would show in the comparisons below.
            if (random.Next(3) == 0)
            {
                other.Add(proto);
                expectedOther.Add(proto.name);
            }
            else
            {
                set.Add(proto);
                expected.Add(proto.name);
            }
        }

        // The name goes in through two distinct objects but the model takes it once, so counting
        // the reloaded object separately would put Count one too high.
        set.Add(protos[3]);
        set.Add(reloaded);
        expected.Add("proto-3");

        Assert.Equal(expected.Count, set.Count);
        // Both sides are sorted because the order of enumeration is not part of what is tested.
        Assert.Equal(expected.Order(StringComparer.Ordinal), set.Order(StringComparer.Ordinal));
        Assert.True(set.SetEquals(expected));
        Assert.Equal(expectedOther.Order(StringComparer.Ordinal), other.Order(StringComparer.Ordinal));
        foreach (var proto in protos)
        {
            Assert.Equal(expected.Contains(proto.name), set.Contains(proto.name));
            Assert.Equal(expectedOther.Contains(proto.name), other.Contains(proto.name));
        }

        Assert.False(set.Contains("never-noted"));

        // Kept as values and read again on another thread, past the bits and within them alike.
        var keptSet = set.Values;
        var keptOther = other.Values;
        PrototypeSet? again = null, againOther = null;
        var reader = new Thread(() => (again, againOther) = (new PrototypeSet(keptSet), new PrototypeSet(keptOther)));
        reader.Start();
        // Join makes sure both rebuilt sets are assigned before the asserts read them.
        reader.Join();
        Assert.True(again!.SetEquals(expected));
        Assert.Equal(expected.Count, again.Count);
        Assert.True(againOther!.SetEquals(expectedOther));
        Assert.All(protos, p => Assert.Equal(expected.Contains(p.name), again.Contains(p.name)));
    }
}
