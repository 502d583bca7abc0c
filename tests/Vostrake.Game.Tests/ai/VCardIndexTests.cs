/*
 * Checks that VCardIndex finds the first card of an id and follows changes made to the same list.
 * Refresh has to run after each change, before Find is asked again.
 */
using ZELK;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

public sealed class VCardIndexTests
{
    [Fact]
    public void The_index_answers_the_first_model_of_an_id_as_the_catalogue_now_holds_it()
    {
        var a = Card("k1", ap: 1);
        var b = Card("k2", ap: 2);
        var catalogue = new List<VCard> { a, b, Card("k1", ap: 3) };
        var index = new VCardIndex();

        index.Refresh(catalogue);
        Assert.Same(a, index.Find("k1"));
        Assert.Null(index.Find("k9"));

        // A replaced entry, the same count and everything else in place.
        var changed = Card("k1", ap: 4);
        catalogue[0] = changed;
        // Neither the list object nor its count has changed, so Refresh has to notice the replaced
        // entry itself.
        index.Refresh(catalogue);
        Assert.Same(changed, index.Find("k1"));

        // The same entries in another order.
        catalogue.Reverse();
        index.Refresh(catalogue);
        // After the reversal the k1 with 3 AP comes first and hides the one with 4.
        Assert.Same(catalogue[0], index.Find("k1"));
        Assert.Same(b, index.Find("k2"));

        catalogue.Clear();
        index.Refresh(catalogue);
        Assert.Null(index.Find("k2"));
    }
}
