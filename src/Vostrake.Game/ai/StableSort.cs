namespace ZELK;

/// <summary>
/// A stable merge sort that needs nothing of its comparison: it ends and stays within the list
/// whatever the comparison answers, even when the answers contradict each other. The card
/// ordering of the computer opponent is such a comparison, and the library sorts may fail on it.
/// </summary>
public static class StableSort
{
    public static void Sort<T>(List<T> items, Comparison<T> compare)
    {
        var n = items.Count;
        if (n < 2)
        {
            return;
        }

        var source = items.ToArray();
        var target = new T[n];
        for (var width = 1; width < n; width *= 2)
        {
            for (var lo = 0; lo < n; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, n);
                var hi = Math.Min(lo + 2 * width, n);
                Merge(source, target, lo, mid, hi, compare);
            }

            (source, target) = (target, source);
        }

        for (var i = 0; i < n; i++)
        {
            items[i] = source[i];
        }
    }

    // Each step copies exactly one element, so a run ends after hi - lo steps whatever compare says;
    // the right element goes first only when it is strictly less, which keeps equal elements in order.
    private static void Merge<T>(T[] source, T[] target, int lo, int mid, int hi, Comparison<T> compare)
    {
        var i = lo;
        var j = mid;
        for (var k = lo; k < hi; k++)
        {
            if (i < mid && (j >= hi || compare(source[j], source[i]) >= 0))
            {
                target[k] = source[i++];
            }
            else
            {
                target[k] = source[j++];
            }
        }
    }
}
