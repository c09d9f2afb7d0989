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
    public static Solution Solve(Board board, IReadOnlyCollection<Brick> pinned)
    {
        var space = new StateSpace(board, pinned.Count == 0 ? null : pinned);
        var states = new List<ulong>(4096) { space.Start };
        var parents = new List<int>(4096) { -1 };
        var seen = new StateMap(4096);
        seen.TryAdd(space.Start, 0, out _);
        Span<ulong> next = stackalloc ulong[space.MaxNeighbours];
        var goal = -1;
        if (space.IsGoal(space.Start, space.Occupancy(space.Start)))
        {
            goal = 0;
        }

        for (var head = 0; goal < 0 && head < states.Count; head++)
        {
            var key = states[head];
            var count = space.Neighbours(key, space.Occupancy(key), next);
            for (var i = 0; i < count; i++)
            {
                var candidate = next[i];
                if (!seen.TryAdd(candidate, states.Count, out _))
                {
                    continue;
                }

                states.Add(candidate);
                parents.Add(head);
                if (space.IsGoal(candidate, space.Occupancy(candidate)))
                {
                    goal = states.Count - 1;
                    break;
                }
            }
        }

        if (goal < 0)
        {
            return new Solution(false, 0, [], states.Count);
        }

        var path = new List<Move>();
        var last = states[goal];
        path.Add(Move.Exit(space.CellOf(0, StateSpace.Offset(last, 0))));
        for (var at = goal; parents[at] >= 0; at = parents[at])
        {
            path.Add(space.MoveBetween(states[parents[at]], states[at]));
        }

        path.Reverse();
        return new Solution(true, path.Count, [.. path], states.Count);
    }
}
