/*
 * Hash map over two parallel arrays, where a key's slot index also locates its value. TryAdd and
 * TryGetValue start at the hashed slot and step forward, wrapping round, until they meet the key
 * or an empty slot. TryAdd calls Grow once more than half the slots are taken, so an empty slot
 * always remains and both probe loops end. Clear empties the map for reuse at its current size.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace BrickSlide.Levels;

/// <summary>
/// Open-addressing map from a packed state (never 0) to its index in the search's state list.
/// Cheaper than a Dictionary in the solver's inner loop: no buckets, no boxing, linear probing.
/// </summary>
internal sealed class StateMap
{
    /// <summary>
    /// A zero key marks an empty slot, so callers must never pass 0: a probe would take the first
    /// empty slot for a match.
    /// </summary>
    private ulong[] _keys;
    private int[] _values;
    private int _mask;

    public StateMap(int capacity = 1024)
    {
        // The power-of-two length lets `& _mask` replace a modulo. The default 1024 gives 2048
        // slots, and a capacity of 5 still gives 16.
        var size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, capacity * 2));
        _keys = new ulong[size];
        _values = new int[size];
        _mask = size - 1;
    }

    public int Count { get; private set; }

    public void Clear()
    {
        if (Count > 0)
        {
            // The values stay behind, unreachable until TryAdd overwrites them together with a new
            // key.
            Array.Clear(_keys);
            Count = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(ulong key)
    {
        // The shifts fold high bits into the low ones, the only bits the mask keeps. The result
        // may be negative; masking makes it a valid index.
        key ^= key >> 33;
        key *= 0xff51afd7ed558ccdUL;
        key ^= key >> 33;
        return (int)key;
    }

    /// <summary>Adds the key with the value when absent; returns false (and the stored value) when present.</summary>
    public bool TryAdd(ulong key, int value, out int existing)
    {
        var i = Hash(key) & _mask;
        while (true)
        {
            var k = _keys[i];
            if (k == key)
            {
                existing = _values[i];
                return false;
            }

            if (k == 0)
            {
                _keys[i] = key;
                _values[i] = value;
                existing = value;
                // With 16 slots the ninth key triggers growth, as 18 > 16.
                if (++Count * 2 > _keys.Length)
                {
                    Grow();
                }

                return true;
            }

            i = (i + 1) & _mask;
        }
    }

    public bool TryGetValue(ulong key, out int value)
    {
        var i = Hash(key) & _mask;
        while (true)
        {
            var k = _keys[i];
            if (k == key)
            {
                value = _values[i];
                return true;
            }

            if (k == 0)
            {
                value = -1;
                return false;
            }

            i = (i + 1) & _mask;
        }
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldValues = _values;
        _keys = new ulong[oldKeys.Length * 2];
        _values = new int[oldKeys.Length * 2];
        _mask = _keys.Length - 1;
        for (var j = 0; j < oldKeys.Length; j++)
        {
            var key = oldKeys[j];
            if (key == 0)
            {
                continue;
            }

            // The wider mask can change a key's home slot, so each one is probed afresh. Old keys
            // are distinct, so no equality check is needed.
            var i = Hash(key) & _mask;
            while (_keys[i] != 0)
            {
                i = (i + 1) & _mask;
            }

            _keys[i] = key;
            _values[i] = oldValues[j];
        }
    }
}
