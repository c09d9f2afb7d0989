using System.Collections.Immutable;
using System.Numerics;

namespace BrickSlide.Levels;

/// <summary>The outcome of a search: the optimal number of moves (the exit move included) and one optimal solution.</summary>
public sealed record Solution(bool IsSolvable, int OptimalMoves, ImmutableArray<Move> Moves, int StatesVisited)
{
    public override string ToString() => IsSolvable ? $"{OptimalMoves}: {Move.Format(Moves)}" : "unsolvable";
}

/// <summary>
/// Breadth-first search over packed states. One move slides one brick any distance; the count
/// includes the final move that takes the player brick out once its way to the exit is clear.
/// </summary>
public static class Solver
{
    /// <summary>
    /// The largest state index space marked in a bitmap (2^27 bits, 16 MiB): beyond it the visited states go into a
    /// hash set. Every 6 × 6 position with a big state space seen so far fits well below it.
    /// </summary>
    internal const long BitmapLimit = 1L << 27;

    private const int CancellationBatch = 255;

    /// <summary>
    /// The largest bitmap a thread keeps between searches (16 KiB): a larger one serves its one search and is let go.
    /// Kept ones would leave each pool thread the game solves on holding the largest it ever needed, so that what a
    /// process holds would depend on which positions it happened to solve last.
    /// </summary>
    private const int KeptBitmapWords = 1 << 11;

    [ThreadStatic]
    private static Buffers? t_buffers;

    public static Solution Solve(Board board) => Solve(board, []);

    /// <summary>Solves with the given bricks held in place (as the tutorial fixes bricks).</summary>
    public static Solution Solve(Board board, IReadOnlyCollection<Brick> pinned) => SolveUnlessCancelled(board, pinned, CancellationToken.None);

    /// <summary>
    /// Solves with the given bricks held in place, giving up with <see cref="OperationCanceledException"/> soon after
    /// <paramref name="cancellation"/> is signalled: a search for a position the player has already left is wasted work.
    /// </summary>
    public static Solution SolveUnlessCancelled(Board board, IReadOnlyCollection<Brick> pinned, CancellationToken cancellation) =>
        SolveUnlessCancelled(board, pinned, BitmapLimit, cancellation);

    /// <summary>As the public overload, with the bitmap limit open to tests so that both kinds of visited set are checked.</summary>
    internal static Solution SolveUnlessCancelled(Board board, IReadOnlyCollection<Brick> pinned, long bitmapLimit, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(pinned);
        var space = new StateSpace(board, pinned.Count == 0 ? null : pinned);
        // Buffers are kept per thread: a solve then allocates only its result, and the generator
        // and benchmarks do not churn the large-object heap.
        var buffers = t_buffers ??= new Buffers();
        if (space.IndexCount > bitmapLimit)
        {
            var map = buffers.Seen;
            map.Clear();
            return Search(space, buffers, new MapVisited(map), cancellation);
        }

        var words = (int)((space.IndexCount + 63) >> 6);
        if (buffers.Bits.Length < words)
        {
            buffers.Bits = new ulong[words];
        }

        try
        {
            return Search(space, buffers, new BitVisited(buffers.Bits), cancellation);
        }
        finally
        {
            // The bitmap is left all clear for the next search, a cancelled one too. A small search clears only the
            // words it set rather than the whole span of its index space.
            var bits = buffers.Bits;
            if (bits.Length > KeptBitmapWords)
            {
                buffers.Bits = [];
            }
            else if (buffers.Count < words / 8)
            {
                var indices = buffers.Indices;
                for (var i = 0; i < buffers.Count; i++)
                {
                    bits[(int)(indices[i] >> 6)] = 0;
                }
            }
            else
            {
                Array.Clear(bits, 0, words);
            }
        }
    }

    /// <summary>
    /// The breadth-first search itself, specialised per kind of visited set (a struct type argument, so the calls
    /// inline). States are added in a fixed order (brick by brick, each brick's leftward or upward slides before the
    /// others, nearest first), and that order decides which of several optimal solutions is returned.
    /// </summary>
    private static Solution Search<TVisited>(StateSpace space, Buffers buffers, TVisited visited, CancellationToken cancellation)
        where TVisited : struct, IVisited
    {
        var states = buffers.States;
        var occupancies = buffers.Occupancies;
        var parents = buffers.Parents;
        var indices = buffers.Indices;
        var capacity = states.Length;
        var count = 1;
        buffers.Count = 0;
        states[0] = space.Start;
        occupancies[0] = space.Occupancy(space.Start);
        parents[0] = -1;
        indices[0] = space.Index(space.Start);
        visited.Add(space.Start, indices[0]);
        buffers.Count = 1;
        var bricks = space.Count;
        var goal = space.IsGoal(space.Start, occupancies[0]) ? 0 : -1;
        for (var head = 0; goal < 0 && head < count; head++)
        {
            // Looked at once per batch of expansions: the token costs nothing measurable, and a batch takes microseconds.
            if ((head & CancellationBatch) == 0)
            {
                cancellation.ThrowIfCancellationRequested();
            }

            var key = states[head];
            var occupancy = occupancies[head];
            var index = indices[head];
            // The brick whose slide made this state (the one bit group where it differs from its parent). Sliding it
            // again reaches only states the parent's expansion has already added, so its moves are not even tried.
            var made = head == 0 ? -1 : BitOperations.TrailingZeroCount(key ^ states[parents[head]]) / 3;
            for (var b = 0; goal < 0 && b < bricks; b++)
            {
                if (b == made || space.IsPinned(b))
                {
                    continue;
                }

                // The free run of offsets around the brick: every offset in it is one move away.
                var p = StateSpace.Offset(key, b);
                var others = occupancy & ~space.Mask(b, p);
                var low = p;
                while (low > 0 && (space.Mask(b, low - 1) & others) == 0)
                {
                    low--;
                }

                var high = p;
                var max = space.MaxOffset(b);
                while (high < max && (space.Mask(b, high + 1) & others) == 0)
                {
                    high++;
                }

                var unit = 1UL << (3 * b);
                var weight = space.Weight[b];
                var before = p - low;
                for (var k = 0; k < high - low; k++)
                {
                    // The slides towards offset 0 first, nearest first, then the slides the other way.
                    var q = k < before ? p - 1 - k : p + 1 + k - before;
                    var nextKey = key - (ulong)p * unit + (ulong)q * unit;
                    var nextIndex = index + (q - p) * weight;
                    if (!visited.Add(nextKey, nextIndex))
                    {
                        continue;
                    }

                    if (count == capacity)
                    {
                        capacity *= 2;
                        Array.Resize(ref states, capacity);
                        Array.Resize(ref occupancies, capacity);
                        Array.Resize(ref parents, capacity);
                        Array.Resize(ref indices, capacity);
                        (buffers.States, buffers.Occupancies, buffers.Parents, buffers.Indices) = (states, occupancies, parents, indices);
                    }

                    var nextOccupancy = others | space.Mask(b, q);
                    states[count] = nextKey;
                    occupancies[count] = nextOccupancy;
                    parents[count] = head;
                    indices[count] = nextIndex;
                    buffers.Count = ++count;
                    if (space.IsGoal(nextKey, nextOccupancy))
                    {
                        goal = count - 1;
                        break;
                    }
                }
            }
        }

        if (goal < 0)
        {
            return new Solution(false, 0, [], count);
        }

        var path = new List<Move>();
        var last = states[goal];
        path.Add(Move.Exit(space.CellOf(0, StateSpace.Offset(last, 0))));
        for (var at = goal; parents[at] >= 0; at = parents[at])
        {
            path.Add(space.MoveBetween(states[parents[at]], states[at]));
        }

        path.Reverse();
        return new Solution(true, path.Count, [.. path], count);
    }

    /// <summary>The states a search has already reached.</summary>
    private interface IVisited
    {
        /// <summary>Marks the state reached; false when it already was.</summary>
        bool Add(ulong key, long index);
    }

    /// <summary>
    /// One bit per possible state index. No hashing or probing, and slides of the first bricks in the index land in
    /// the same or a nearby cache line, so the search's hottest access stays cheap.
    /// </summary>
    private readonly struct BitVisited(ulong[] bits) : IVisited
    {
        public bool Add(ulong key, long index)
        {
            ref var word = ref bits[(int)(index >> 6)];
            var bit = 1UL << (int)(index & 63);
            if ((word & bit) != 0)
            {
                return false;
            }

            word |= bit;
            return true;
        }
    }

    /// <summary>A hash set of packed states, for index spaces too large for a bitmap (many bricks free to move).</summary>
    private readonly struct MapVisited(StateMap map) : IVisited
    {
        public bool Add(ulong key, long index) => map.TryAdd(key, 0, out _);
    }

    private sealed class Buffers
    {
        public ulong[] States = new ulong[4096];
        public ulong[] Occupancies = new ulong[4096];
        public int[] Parents = new int[4096];
        public long[] Indices = new long[4096];

        /// <summary>How many states the last search added, so that a bitmap can be cleared after it even when cancelled.</summary>
        public int Count;

        /// <summary>All clear between searches; grown to the largest index space seen, up to the bitmap limit.</summary>
        public ulong[] Bits = [];

        public StateMap Seen = new(4096);
    }
}
