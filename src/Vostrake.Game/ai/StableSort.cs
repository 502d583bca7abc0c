using System.Buffers;
using System.Runtime.CompilerServices;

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

        // Both buffers come from the shared pool: hands and lists of groups are sorted at every
        // decision, and these are the only allocations of a sort.
        var pool = ArrayPool<T>.Shared;
        var source = pool.Rent(n);
        var target = pool.Rent(n);
        var first = source;
        items.CopyTo(source);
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

        // Clear what a later renter could see, so no reference stays reachable from the pool.
        var clear = RuntimeHelpers.IsReferenceOrContainsReferences<T>();
        pool.Return(first, clear);
        pool.Return(ReferenceEquals(first, source) ? target : source, clear);
    }

    /// <summary>
    /// The same sort on a span, with a buffer the caller keeps from one sort to the next (grown
    /// when too small) and a comparison the compiler can inline: the search sorts a hand at every
    /// decision, and renting two buffers and calling through a delegate cost more than the merging.
    /// </summary>
    public static void Sort<T, TCompare>(Span<T> items, ref T[]? buffer, TCompare compare)
        where TCompare : struct, IComparer<T>
    {
        var n = items.Length;
        if (n < 2)
        {
            return;
        }

        if (buffer is null || buffer.Length < n)
        {
            buffer = new T[Math.Max(n, 2 * (buffer?.Length ?? 4))];
        }

        // The merges go back and forth between the items and the buffer, as above between the two.
        var source = items;
        var target = buffer.AsSpan(0, n);
        for (var width = 1; width < n; width *= 2)
        {
            for (var lo = 0; lo < n; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, n);
                var hi = Math.Min(lo + 2 * width, n);
                Merge(source, target, lo, mid, hi, compare);
            }

            var merged = target;
            target = source;
            source = merged;
        }

        if (source != items)
        {
            source.CopyTo(items);
        }

        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            buffer.AsSpan(0, n).Clear();
        }
    }

    private static void Merge<T, TCompare>(ReadOnlySpan<T> source, Span<T> target, int lo, int mid, int hi, TCompare compare)
        where TCompare : struct, IComparer<T>
    {
        var i = lo;
        var j = mid;
        for (var k = lo; k < hi; k++)
        {
            if (i < mid && (j >= hi || compare.Compare(source[j], source[i]) >= 0))
            {
                target[k] = source[i++];
            }
            else
            {
                target[k] = source[j++];
            }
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
