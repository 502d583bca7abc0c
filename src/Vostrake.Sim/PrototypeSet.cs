using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using ZELK;

namespace Vostrake.Sim;

/// <summary>
/// Prototype names a battle noted, as bits over the names its thread has met. A battle notes a
/// name at every deal and every play: a string hash for each and a hash set's tables for every
/// battle were the larger part of what its record cost. Read-only once the battle is over.
/// </summary>
public sealed class PrototypeSet : IReadOnlySet<string>
{
    private static readonly int BITS = 64;

    // The names met on this thread, bit i standing for entry i; a name keeps its bit for the
    // thread's life. The prototypes beside them find a card's bit without comparing its name.
    [ThreadStatic]
    private static List<string>? t_names;

    [ThreadStatic]
    private static List<CardProto>? t_protos;

    // The prototypes' bits by their object: open addressing on the object's own hash, so a note
    // costs one probe or two rather than a walk over every prototype met.
    private static readonly int SLOTS = 128;

    [ThreadStatic]
    private static CardProto?[]? t_slotProtos;

    [ThreadStatic]
    private static int[]? t_slotBits;

    [ThreadStatic]
    private static int t_remembered;

    // The creating thread's table, which only grows: the set reads it after its battle from any thread.
    private readonly List<string> _names;
    private ulong _bits;
    private HashSet<string>? _more;

    public PrototypeSet()
    {
        _names = t_names ??= new List<string>(BITS);
        t_protos ??= new List<CardProto>(BITS);
        t_slotProtos ??= new CardProto?[SLOTS];
        t_slotBits ??= new int[SLOTS];
    }

    /// <summary>The set again from its values, to read on any thread; nothing may be added to it.</summary>
    public PrototypeSet(Noted noted)
    {
        _names = noted.Names;
        _bits = noted.Bits;
        _more = noted.More;
    }

    /// <summary>
    /// The set as values: the creating thread's table, which outlives every battle, the bits over
    /// it and the overflow (none while the thread has met at most 64 names), so a run can keep
    /// every battle's sets without keeping an object per battle alive.
    /// </summary>
    public readonly record struct Noted(List<string> Names, ulong Bits, HashSet<string>? More);

    public Noted Values => new(_names, _bits, _more);

    public int Count => BitOperations.PopCount(_bits) + (_more?.Count ?? 0);

    /// <summary>Notes the card's prototype; on the thread that made the set only.</summary>
    public void Add(CardProto proto)
    {
        var slotProtos = t_slotProtos!;
        var mask = SLOTS - 1;
        var slot = RuntimeHelpers.GetHashCode(proto) & mask;
        while (slotProtos[slot] is { } held)
        {
            if (ReferenceEquals(held, proto))
            {
                _bits |= 1UL << t_slotBits![slot];
                return;
            }

            slot = (slot + 1) & mask;
        }

        AddSlow(proto);
    }

    private void AddSlow(CardProto proto)
    {
        var protos = t_protos!;
        for (var i = 0; i < protos.Count; i++)
        {
            if (ReferenceEquals(protos[i], proto))
            {
                _bits |= 1UL << i;
                return;
            }
        }

        // A prototype loaded again after the thread's assets were cleared keeps its name's bit.
        var index = IndexOf(proto.name);
        if (index >= 0)
        {
            protos[index] = proto;
            _bits |= 1UL << index;
            Remember(proto, index);
            return;
        }

        if (_names.Count < BITS)
        {
            _names.Add(proto.name);
            protos.Add(proto);
            _bits |= 1UL << (_names.Count - 1);
            Remember(proto, _names.Count - 1);
            return;
        }

        (_more ??= new HashSet<string>(StringComparer.Ordinal)).Add(proto.name);
    }

    public bool Contains(string item)
    {
        var index = IndexOf(item);
        return index >= 0 ? (_bits & (1UL << index)) != 0 : _more?.Contains(item) == true;
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (var bits = _bits; bits != 0; bits &= bits - 1)
        {
            yield return _names[BitOperations.TrailingZeroCount(bits)];
        }

        if (_more is not null)
        {
            foreach (var name in _more)
            {
                yield return name;
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool IsProperSubsetOf(IEnumerable<string> other) => AsHashSet().IsProperSubsetOf(other);

    public bool IsProperSupersetOf(IEnumerable<string> other) => AsHashSet().IsProperSupersetOf(other);

    public bool IsSubsetOf(IEnumerable<string> other) => AsHashSet().IsSubsetOf(other);

    public bool IsSupersetOf(IEnumerable<string> other) => AsHashSet().IsSupersetOf(other);

    public bool Overlaps(IEnumerable<string> other) => AsHashSet().Overlaps(other);

    public bool SetEquals(IEnumerable<string> other) => AsHashSet().SetEquals(other);

    private int IndexOf(string name)
    {
        // Only the entries that existed when the name could have been noted matter; later ones are other names.
        for (var i = 0; i < _names.Count && i < BITS; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private HashSet<string> AsHashSet() => new(this, StringComparer.Ordinal);

    // Keeps the table at most half full: past that, later prototypes are found by the walk alone.
    private static void Remember(CardProto proto, int bit)
    {
        var slotProtos = t_slotProtos!;
        if (t_remembered >= SLOTS / 2)
        {
            return;
        }

        var mask = SLOTS - 1;
        var slot = RuntimeHelpers.GetHashCode(proto) & mask;
        while (slotProtos[slot] is not null)
        {
            slot = (slot + 1) & mask;
        }

        slotProtos[slot] = proto;
        t_slotBits![slot] = bit;
        t_remembered++;
    }
}
