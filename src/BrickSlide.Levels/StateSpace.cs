using System.Runtime.CompilerServices;

namespace BrickSlide.Levels;

/// <summary>
/// The fixed geometry of one brick set, with positions packed into a ulong: 3 bits per brick
/// hold its offset along its axis (column for a horizontal brick, row for a vertical one, from 0),
/// brick 0 is the player, and bit 63 is always set so that no state is 0.
/// </summary>
internal sealed class StateSpace
{
    public const int Stride = 8;
    private const ulong Marker = 1UL << 63;

    private readonly ulong[] _masks;
    private readonly int[] _maxOffset;
    private readonly ulong[] _exitMasks;
    private readonly bool[] _pinned;

    public StateSpace(Board board, IReadOnlyCollection<Brick>? pinned = null)
    {
        Size = board.Size;
        Count = board.Bricks.Length;
        if (Count * 3 > 63)
        {
            throw new ArgumentException("too many bricks to pack", nameof(board));
        }

        Bricks = [.. board.Bricks];
        _masks = new ulong[Count * Stride];
        _maxOffset = new int[Count];
        _pinned = new bool[Count];
        Line = new int[Count];
        for (var b = 0; b < Count; b++)
        {
            var brick = board.Bricks[b];
            _maxOffset[b] = Size - brick.Length;
            _pinned[b] = pinned?.Contains(brick) == true;
            Line[b] = brick.IsHorizontal ? brick.Row(Size) - 1 : brick.Column(Size) - 1;
            for (var p = 0; p <= _maxOffset[b]; p++)
            {
                _masks[b * Stride + p] = CellMask(brick, Line[b], p, Size);
            }
        }

        Start = Encode(board);
        Low = new int[Count];
        Weight = new long[Count];
        long places = 1;
        for (var b = 0; b < Count; b++)
        {
            var (low, high) = _pinned[b] ? (Offset(Start, b), Offset(Start, b)) : Reach(board, b);
            Low[b] = low;
            Weight[b] = places;
            places *= high - low + 1;
        }

        IndexCount = places;

        _exitMasks = new ulong[Size];
        FillExitMasks(_exitMasks, Size);
    }

    /// <summary>The cells of a size × size board that a brick on <paramref name="line"/> covers at offset <paramref name="p"/>, as bits.</summary>
    internal static ulong CellMask(Brick brick, int line, int p, int size)
    {
        ulong mask = 0;
        for (var i = 0; i < brick.Length; i++)
        {
            var (r, c) = brick.IsHorizontal ? (line, p + i) : (p + i, line);
            mask |= 1UL << (r * size + c);
        }

        return mask;
    }

    /// <summary>
    /// For each offset of the key brick, the cells of the exit row to its right: the key brick leaves when they are empty.
    /// </summary>
    internal static void FillExitMasks(Span<ulong> masks, int size)
    {
        var row = Board.ExitRow - 1;
        for (var p = 0; p <= size - 2; p++)
        {
            ulong mask = 0;
            for (var c = p + 2; c < size; c++)
            {
                mask |= 1UL << (row * size + c);
            }

            masks[p] = mask;
        }
    }

    public int Size { get; }

    public int Count { get; }

    public Brick[] Bricks { get; }

    /// <summary>The fixed row (horizontal brick) or column (vertical brick) of each brick, from 0.</summary>
    public int[] Line { get; }

    public ulong Start { get; }

    /// <summary>
    /// The lowest offset each brick can ever take: bricks lying along the same line can never pass each other,
    /// so those before it always take up their lengths. A pinned brick keeps its offset.
    /// </summary>
    public int[] Low { get; }

    /// <summary>Each brick's place value in <see cref="Index"/>: the product of the offset counts of the bricks before it.</summary>
    public long[] Weight { get; }

    /// <summary>How many values <see cref="Index"/> can take: the product of every brick's count of reachable offsets.</summary>
    public long IndexCount { get; }

    /// <summary>
    /// The state as a dense number below <see cref="IndexCount"/> (each brick's offset above its lowest, in mixed radix).
    /// A move of brick b by d cells changes it by d × Weight[b], so a neighbour's index costs one multiply-add.
    /// </summary>
    public long Index(ulong key)
    {
        long index = 0;
        for (var b = 0; b < Count; b++)
        {
            index += (Offset(key, b) - Low[b]) * Weight[b];
        }

        return index;
    }

    /// <summary>The offsets brick b can reach at most: the same-orientation bricks on its line fence it in.</summary>
    private (int Low, int High) Reach(Board board, int b)
    {
        var brick = board.Bricks[b];
        var at = brick.IsHorizontal ? brick.Column(Size) : brick.Row(Size);
        int before = 0, after = 0;
        for (var o = 0; o < Count; o++)
        {
            var other = board.Bricks[o];
            if (o == b || other.Orientation != brick.Orientation || Line[o] != Line[b])
            {
                continue;
            }

            if ((other.IsHorizontal ? other.Column(Size) : other.Row(Size)) < at)
            {
                before += other.Length;
            }
            else
            {
                after += other.Length;
            }
        }

        return (before, Size - brick.Length - after);
    }

    public ulong Encode(Board board)
    {
        var key = Marker;
        for (var b = 0; b < Count; b++)
        {
            var brick = board.Bricks[b];
            var offset = brick.IsHorizontal ? brick.Column(Size) - 1 : brick.Row(Size) - 1;
            key |= (ulong)offset << (3 * b);
        }

        return key;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Offset(ulong key, int brick) => (int)(key >> (3 * brick)) & 7;

    public int CellOf(int brick, int offset)
    {
        var (r, c) = Bricks[brick].IsHorizontal ? (Line[brick], offset) : (offset, Line[brick]);
        return r * Size + c + 1;
    }

    public Board Decode(ulong key)
    {
        var bricks = new Brick[Count];
        for (var b = 0; b < Count; b++)
        {
            bricks[b] = Bricks[b] with { Cell = CellOf(b, Offset(key, b)) };
        }

        return new Board(Size, bricks);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Occupancy(ulong key)
    {
        ulong occ = 0;
        var masks = _masks;
        for (var b = 0; b < Count; b++)
        {
            occ |= masks[b * Stride + (int)((key >> (3 * b)) & 7)];
        }

        return occ;
    }

    /// <summary>True when the player's way to the exit is clear in this state.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsGoal(ulong key, ulong occupancy) => (occupancy & _exitMasks[(int)(key & 7)]) == 0;

    /// <summary>
    /// Writes every state one move away into <paramref name="into"/> and its occupancy into
    /// <paramref name="occupancies"/> (it differs from this state's by one brick, so it costs two mask
    /// operations); returns how many.
    /// </summary>
    public int Neighbours(ulong key, ulong occupancy, Span<ulong> into, Span<ulong> occupancies)
    {
        var n = 0;
        var masks = _masks;
        for (var b = 0; b < Count; b++)
        {
            if (_pinned[b])
            {
                continue;
            }

            var shift = 3 * b;
            var p = (int)(key >> shift) & 7;
            var baseIndex = b * Stride;
            var blocked = occupancy & ~masks[baseIndex + p];
            var unit = 1UL << shift;
            for (var q = p - 1; q >= 0 && (masks[baseIndex + q] & blocked) == 0; q--)
            {
                occupancies[n] = blocked | masks[baseIndex + q];
                into[n++] = key - (ulong)(p - q) * unit;
            }

            var max = _maxOffset[b];
            for (var q = p + 1; q <= max && (masks[baseIndex + q] & blocked) == 0; q++)
            {
                occupancies[n] = blocked | masks[baseIndex + q];
                into[n++] = key + (ulong)(q - p) * unit;
            }
        }

        return n;
    }

    /// <summary>The cells brick b covers at offset p, as bits of a row-major bitboard.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Mask(int b, int p) => _masks[b * Stride + p];

    public int MaxOffset(int b) => _maxOffset[b];

    public bool IsPinned(int b) => _pinned[b];

    /// <summary>The most neighbours one state can have.</summary>
    public int MaxNeighbours => Count * 4;

    /// <summary>The move that turns one state into a neighbouring one.</summary>
    public Move MoveBetween(ulong from, ulong to)
    {
        for (var b = 0; b < Count; b++)
        {
            int p = Offset(from, b), q = Offset(to, b);
            if (p != q)
            {
                return new Move(Bricks[b].Orientation, CellOf(b, p), CellOf(b, q));
            }
        }

        throw new ArgumentException("the states are equal", nameof(to));
    }
}
