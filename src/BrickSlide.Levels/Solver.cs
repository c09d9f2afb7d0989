using System.Collections.Immutable;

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
    public static Solution Solve(Board board) => Solve(board, []);

    /// <summary>Solves with the given bricks held in place (as the tutorial fixes bricks).</summary>
    public static Solution Solve(Board board, IReadOnlyCollection<Brick> pinned) => SolveUnlessCancelled(board, pinned, CancellationToken.None);

    /// <summary>
    /// Solves with the given bricks held in place, giving up with <see cref="OperationCanceledException"/> soon after
    /// <paramref name="cancellation"/> is signalled: a search for a position the player has already left is wasted work.
    /// </summary>
    public static Solution SolveUnlessCancelled(Board board, IReadOnlyCollection<Brick> pinned, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(pinned);
        var space = new StateSpace(board, pinned.Count == 0 ? null : pinned);
        // Buffers are kept per thread: a solve then allocates only its result, and the generator
        // and benchmarks do not churn the large-object heap.
        var buffers = t_buffers ??= new Buffers();
        var states = buffers.States;
        var occupancies = buffers.Occupancies;
        var parents = buffers.Parents;
        var capacity = states.Length;
        var count = 1;
        states[0] = space.Start;
        occupancies[0] = space.Occupancy(space.Start);
        parents[0] = -1;
        var seen = buffers.Seen;
        seen.Clear();
        seen.TryAdd(space.Start, 0, out _);
        Span<ulong> next = stackalloc ulong[space.MaxNeighbours];
        Span<ulong> nextOccupancy = stackalloc ulong[space.MaxNeighbours];
        var goal = space.IsGoal(space.Start, occupancies[0]) ? 0 : -1;
        for (var head = 0; goal < 0 && head < count; head++)
        {
            // Looked at once per batch of expansions: the token costs nothing measurable, and a batch takes microseconds.
            if ((head & CancellationBatch) == 0)
            {
                cancellation.ThrowIfCancellationRequested();
            }

            var found = space.Neighbours(states[head], occupancies[head], next, nextOccupancy);
            for (var i = 0; i < found; i++)
            {
                if (!seen.TryAdd(next[i], count, out _))
                {
                    continue;
                }

                if (count == capacity)
                {
                    capacity *= 2;
                    Array.Resize(ref states, capacity);
                    Array.Resize(ref occupancies, capacity);
                    Array.Resize(ref parents, capacity);
                    (buffers.States, buffers.Occupancies, buffers.Parents) = (states, occupancies, parents);
                }

                states[count] = next[i];
                occupancies[count] = nextOccupancy[i];
                parents[count] = head;
                if (space.IsGoal(next[i], nextOccupancy[i]))
                {
                    goal = count++;
                    break;
                }

                count++;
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

    private const int CancellationBatch = 255;

    [ThreadStatic]
    private static Buffers? t_buffers;

    private sealed class Buffers
    {
        public ulong[] States = new ulong[4096];
        public ulong[] Occupancies = new ulong[4096];
        public int[] Parents = new int[4096];
        public StateMap Seen = new(4096);
    }
}
