using System.Numerics;
using System.Runtime.CompilerServices;

namespace BrickSlide.Levels;

/// <summary>
/// The deep generator's measure of one brick layout: every position its bricks can slide to, and
/// how far the farthest of them is from winning. It does what <see cref="Component"/> does for one
/// question only, in buffers kept from one layout to the next: the climb asks it thousands of
/// times a second, and building a state space and growing a map for each layout cost as much as
/// the search itself.
/// </summary>
/// <remarks>
/// States are packed as in <see cref="StateSpace"/> (3 bits per brick, offset along its axis,
/// brick 0 the player, bit 63 set), so a state found here decodes the same way there.
/// </remarks>
internal sealed class DepthProbe
{
    private const ulong Marker = 1UL << 63;
    private const int Stride = 8;

    private readonly ulong[] _masks = new ulong[21 * Stride];
    private readonly int[] _maxOffset = new int[21];
    private readonly ulong[] _exitMasks = new ulong[8];
    private ulong[] _keys = new ulong[1 << 12];
    private int[] _values = new int[1 << 12];
    private int[] _slots = new int[1024];
    private ulong[] _states = new ulong[1024];
    private int[] _edgeStart = new int[1025];
    private int[] _edges = new int[8192];
    private byte[] _distance = new byte[1024];
    private int[] _queue = new int[1024];
    private int _tableMask = (1 << 12) - 1;
    private int _count;
    private int _size;

    /// <summary>How many layouts were measured: the generator's budget is counted in these.</summary>
    public long Probes { get; private set; }

    /// <summary>States visited over every layout measured.</summary>
    public long StatesVisited { get; private set; }

    /// <summary>Positions in the last layout's component (the cap plus one when it was given up).</summary>
    public int Count => _count;

    public ulong State(int index) => _states[index];

    public int Distance(int index) => _distance[index];

    /// <summary>
    /// The moves from the farthest position of the layout's component to a win (the exit move
    /// included), or 0 when the component has more than <paramref name="cap"/> positions or no way out.
    /// </summary>
    public int Depth(int size, ReadOnlySpan<Brick> bricks, int cap)
    {
        Probes++;
        var start = Prepare(size, bricks);
        var n = bricks.Length;
        cap = EnsureTable(cap);
        var keys = _keys;
        var values = _values;
        var mask = _tableMask;
        var masks = _masks;
        var maxOffset = _maxOffset;
        _count = 0;
        Insert(start, keys, values, mask);
        var edgeCount = 0;
        var goals = 0;
        var exitMasks = _exitMasks;
        var overflow = false;
        for (var head = 0; head < _count; head++)
        {
            var key = _states[head];
            ulong occupancy = 0;
            for (var b = 0; b < n; b++)
            {
                occupancy |= masks[b * Stride + (int)((key >> (3 * b)) & 7)];
            }

            if ((occupancy & exitMasks[(int)(key & 7)]) == 0)
            {
                // Winning positions are noted on the way, so the backward pass starts without a second look at each state.
                _queue[goals++] = head;
            }

            if (edgeCount + 4 * n > _edges.Length)
            {
                Array.Resize(ref _edges, Math.Max(edgeCount + 4 * n, _edges.Length * 2));
            }

            var edges = _edges;
            _edgeStart[head] = edgeCount;
            for (var b = 0; b < n; b++)
            {
                var shift = 3 * b;
                var p = (int)(key >> shift) & 7;
                var baseIndex = b * Stride;
                var blocked = occupancy & ~masks[baseIndex + p];
                var unit = 1UL << shift;
                for (var q = p - 1; q >= 0 && (masks[baseIndex + q] & blocked) == 0; q--)
                {
                    edges[edgeCount++] = Insert(key - ((ulong)(p - q) * unit), keys, values, mask);
                }

                var max = maxOffset[b];
                for (var q = p + 1; q <= max && (masks[baseIndex + q] & blocked) == 0; q++)
                {
                    edges[edgeCount++] = Insert(key + ((ulong)(q - p) * unit), keys, values, mask);
                }
            }

            if (_count > cap)
            {
                overflow = true;
                break;
            }
        }

        StatesVisited += _count;
        var depth = overflow || goals == 0 ? 0 : Distances(edgeCount, goals);
        ClearTable(keys);
        return depth;
    }

    /// <summary>The farthest position of the last component, the smallest packed state among equals (a fact about the layout, not about search order).</summary>
    public ulong Farthest()
    {
        var best = ulong.MaxValue;
        var max = 0;
        for (var i = 0; i < _count; i++)
        {
            var d = _distance[i];
            if (d > max || (d == max && _states[i] < best))
            {
                (max, best) = (d, _states[i]);
            }
        }

        return best;
    }

    /// <summary>The bricks of a packed state of the last layout: the layout's bricks moved to its offsets.</summary>
    public void Decode(ulong state, ReadOnlySpan<Brick> bricks, Span<Brick> into)
    {
        for (var b = 0; b < bricks.Length; b++)
        {
            var brick = bricks[b];
            var offset = (int)(state >> (3 * b)) & 7;
            var (row, col) = brick.IsHorizontal ? (brick.Row(_size) - 1, offset) : (offset, brick.Column(_size) - 1);
            into[b] = brick with { Cell = row * _size + col + 1 };
        }
    }

    private ulong Prepare(int size, ReadOnlySpan<Brick> bricks)
    {
        if (bricks.Length > 20)
        {
            throw new ArgumentException("too many bricks to pack", nameof(bricks));
        }

        _size = size;
        var start = Marker;
        for (var b = 0; b < bricks.Length; b++)
        {
            var brick = bricks[b];
            var line = brick.IsHorizontal ? brick.Row(size) - 1 : brick.Column(size) - 1;
            _maxOffset[b] = size - brick.Length;
            for (var p = 0; p <= _maxOffset[b]; p++)
            {
                _masks[b * Stride + p] = StateSpace.CellMask(brick, line, p, size);
            }

            var offset = brick.IsHorizontal ? brick.Column(size) - 1 : brick.Row(size) - 1;
            start |= (ulong)offset << (3 * b);
        }

        StateSpace.FillExitMasks(_exitMasks, size);
        return start;
    }

    /// <summary>Backward breadth-first pass from every winning position over the stored edges; returns the largest distance.</summary>
    private int Distances(int edgeCount, int goals)
    {
        var total = _count;
        _edgeStart[total] = edgeCount;
        var distance = _distance;
        var queue = _queue;
        Array.Clear(distance, 0, total);
        for (var i = 0; i < goals; i++)
        {
            distance[queue[i]] = 1;
        }

        var tail = goals;
        var max = 0;
        var edges = _edges;
        var edgeStart = _edgeStart;
        for (var head = 0; head < tail; head++)
        {
            var at = queue[head];
            var d = distance[at];
            max = d;
            var next = (byte)Math.Min(255, d + 1);
            for (var e = edgeStart[at]; e < edgeStart[at + 1]; e++)
            {
                var j = edges[e];
                if (distance[j] == 0)
                {
                    distance[j] = next;
                    queue[tail++] = j;
                }
            }
        }

        return max;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Insert(ulong key, ulong[] keys, int[] values, int mask)
    {
        var h = key ^ (key >> 29);
        h *= 0xBF58476D1CE4E5B9UL;
        var i = (int)(h >> 40) & mask;
        while (true)
        {
            var k = keys[i];
            if (k == key)
            {
                return values[i];
            }

            if (k == 0)
            {
                keys[i] = key;
                var index = _count;
                values[i] = index;
                Push(key, i);
                return index;
            }

            i = (i + 1) & mask;
        }
    }

    private void Push(ulong key, int slot)
    {
        if (_count == _states.Length)
        {
            var grown = _states.Length * 2;
            Array.Resize(ref _states, grown);
            Array.Resize(ref _slots, grown);
            Array.Resize(ref _edgeStart, grown + 1);
            Array.Resize(ref _distance, grown);
            Array.Resize(ref _queue, grown);
        }

        _states[_count] = key;
        _slots[_count++] = slot;
    }

    /// <summary>
    /// A table at most half full even when a component overflows the cap by one state's neighbours; returns the
    /// cap in force (a few million states at most: the components the climb is after are thousands).
    /// </summary>
    private int EnsureTable(int cap)
    {
        cap = Math.Clamp(cap, 1, MaxCap);
        var wanted = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max((cap + 100) * 2, 1 << 12));
        if (_keys.Length < wanted)
        {
            _keys = new ulong[wanted];
            _values = new int[wanted];
            _tableMask = wanted - 1;
        }

        return cap;
    }

    private const int MaxCap = 1 << 22;

    /// <summary>Empties only the slots this layout used, so a small component costs no sweep of the whole table.</summary>
    private void ClearTable(ulong[] keys)
    {
        var slots = _slots;
        for (var i = 0; i < _count; i++)
        {
            keys[slots[i]] = 0;
        }
    }
}
