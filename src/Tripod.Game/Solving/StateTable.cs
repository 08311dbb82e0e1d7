using System.Runtime.CompilerServices;

namespace Tripod.Game.Solving;

/// <summary>
/// The set of packed rest states met so far, each numbered in the order it was first met (so a
/// breadth-first search's layers are runs of numbers). Open addressing over one flat array of words.
/// Not thread-safe: the search adds from one thread.
/// </summary>
public sealed class StateTable
{
    private readonly int _words;
    private ulong[] _keys;
    private int[] _slots;
    private int _mask;

    public StateTable(int words, int capacity = 1024)
    {
        _words = words;
        _keys = new ulong[capacity * words];
        var size = 1;
        while (size < capacity * 2)
        {
            size <<= 1;
        }
        _slots = new int[size];
        Array.Fill(_slots, -1);
        _mask = size - 1;
    }

    public int Count { get; private set; }

    public ReadOnlySpan<ulong> Key(int index) => new(_keys, index * _words, _words);

    /// <summary>The number of a state, adding it if it is new.</summary>
    public int Add(ReadOnlySpan<ulong> key, out bool added) => Add(key, Hash(key), out added);

    /// <summary>As <see cref="Add(ReadOnlySpan{ulong}, out bool)"/>, with the key's <see cref="Hash"/> already at hand.</summary>
    public int Add(ReadOnlySpan<ulong> key, ulong h, out bool added)
    {
        var slot = (int)(h & (uint)_mask);
        while (true)
        {
            var at = _slots[slot];
            if (at < 0)
            {
                break;
            }
            if (key.SequenceEqual(Key(at)))
            {
                added = false;
                return at;
            }
            slot = (slot + 1) & _mask;
        }
        if ((Count + 1) * _words > _keys.Length)
        {
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        var index = Count++;
        key.CopyTo(_keys.AsSpan(index * _words, _words));
        _slots[slot] = index;
        if (Count * 2 > _slots.Length)
        {
            Grow();
        }
        added = true;
        return index;
    }

    /// <summary>The number of a state, or -1.</summary>
    public int Find(ReadOnlySpan<ulong> key)
    {
        var slot = (int)(Hash(key) & (uint)_mask);
        while (_slots[slot] is var at && at >= 0)
        {
            if (key.SequenceEqual(Key(at)))
            {
                return at;
            }
            slot = (slot + 1) & _mask;
        }
        return -1;
    }

    private void Grow()
    {
        var size = _slots.Length * 2;
        _slots = new int[size];
        Array.Fill(_slots, -1);
        _mask = size - 1;
        for (var i = 0; i < Count; i++)
        {
            var slot = (int)(Hash(Key(i)) & (uint)_mask);
            while (_slots[slot] >= 0)
            {
                slot = (slot + 1) & _mask;
            }
            _slots[slot] = i;
        }
    }

    /// <summary>Bytes held by the table.</summary>
    public long Bytes => (long)_keys.Length * 8 + (long)_slots.Length * 4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Hash(ReadOnlySpan<ulong> key)
    {
        var h = 0x9E3779B97F4A7C15UL;
        foreach (var w in key)
        {
            h = (h ^ w) * 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }
        return h;
    }
}
