namespace BrickSlide.Levels;

/// <summary>How many bricks of each kind a level has besides the player brick.</summary>
public sealed record BrickMix(int Horizontal2, int Horizontal3, int Vertical2, int Vertical3)
{
    public int Total => Horizontal2 + Horizontal3 + Vertical2 + Vertical3;
}

/// <summary>What a level should be: its board, its brick mix and its optimal number of moves.</summary>
/// <remarks>Each sampled layout draws every kind's count between <see cref="Least"/> and <see cref="Most"/>.</remarks>
public sealed record LevelTarget(int Level, int Size, int Optimal, BrickMix Least, BrickMix Most)
{
    public LevelTarget(int level, int size, int optimal, BrickMix mix)
        : this(level, size, optimal, mix, mix)
    {
    }
}

/// <summary>A position that meets a target, with its rating and the identity of its state-space component.</summary>
public sealed record Candidate(Board Board, int Optimal, long Score, ulong Identity);

/// <summary>How long the generator may search for one level; counted in work, not time, so results are reproducible.</summary>
public sealed record SearchBudget(int Samples = 20_000, int ClimbWindow = 3, int ClimbSteps = 60, int Harvests = 24, int Keep = 6, int ComponentCap = 50_000);

/// <summary>
/// Finds positions of a wanted size, brick mix and optimal length. It places the bricks at
/// random, climbs towards brick sets whose state-space component holds positions far enough from
/// winning, and rates the positions at exactly the wanted distance by how much a breadth-first
/// search must explore before it wins, divided by the number of first moves that make progress:
/// many plausible moves and few right ones make a level hard without making it long.
/// </summary>
public static class Generator
{
    public static IReadOnlyList<Candidate> FindCandidates(LevelTarget target, int seed, SearchBudget budget)
    {
        var rng = new Random(seed);
        var work = new Component.Workspace();
        var harvested = new List<Candidate>();
        var seen = new HashSet<ulong>();
        for (var sample = 0; sample < budget.Samples && harvested.Count < budget.Harvests; sample++)
        {
            var bricks = RandomLayout(target, rng);
            if (bricks is null)
            {
                continue;
            }

            var reach = Depth(target.Size, bricks, budget.ComponentCap, work);
            if (reach < target.Optimal && reach >= target.Optimal - budget.ClimbWindow)
            {
                // A near miss: nudge single bricks and keep every change that does not make it shallower.
                for (var step = 0; step < budget.ClimbSteps && reach < target.Optimal; step++)
                {
                    var moved = Mutate(target.Size, bricks, rng);
                    var depth = Depth(target.Size, moved, budget.ComponentCap, work);
                    if (depth >= reach)
                    {
                        bricks = moved;
                        reach = depth;
                    }
                }
            }

            if (reach < target.Optimal)
            {
                continue;
            }

            var space = new StateSpace(new Board(target.Size, bricks));
            var component = Component.Explore(space, space.Start, budget.ComponentCap, work)!;
            if (seen.Add(component.Identity()) && Harvest(component, target.Optimal, rng) is { } found)
            {
                harvested.Add(found);
            }
        }

        var kept = new List<Candidate>();
        var identities = new HashSet<ulong>();
        foreach (var c in harvested.OrderByDescending(c => c.Score).ThenBy(c => c.Board.ToLevelText(), StringComparer.Ordinal))
        {
            if (kept.Count < budget.Keep && identities.Add(c.Identity))
            {
                kept.Add(c);
            }
        }

        return kept;
    }

    /// <summary>The identity of the component a board belongs to (shared by its mirror image on 5 × 5).</summary>
    public static ulong IdentityOf(Board board) =>
        Component.Explore(new StateSpace(board), new StateSpace(board).Start, int.MaxValue, new Component.Workspace())!.Identity();

    private static int Depth(int size, Brick[] bricks, int cap, Component.Workspace work)
    {
        var space = new StateSpace(new Board(size, bricks));
        return Component.Explore(space, space.Start, cap, work)?.MaxDistance ?? 0;
    }

    private static Candidate? Harvest(Component component, int optimal, Random rng)
    {
        var at = new List<int>();
        for (var i = 0; i < component.Count; i++)
        {
            if (component.Distance(i) == optimal)
            {
                at.Add(i);
            }
        }

        if (at.Count == 0)
        {
            return null;
        }

        Candidate? best = null;
        for (var sample = 0; sample < Math.Min(4, at.Count); sample++)
        {
            var index = at[rng.Next(at.Count)];
            var board = component.Space.Decode(component.State(index));
            var solution = Solver.Solve(board);
            var score = solution.StatesVisited * 64L / Math.Max(1, component.GoodMoves(index));
            if (best is null || score > best.Score)
            {
                best = new Candidate(board, optimal, score, 0);
            }
        }

        return best! with { Identity = component.Identity() };
    }

    private static Brick[]? RandomLayout(LevelTarget target, Random rng)
    {
        var size = target.Size;
        var kinds = new List<(Orientation, int)>();
        int Draw(int least, int most) => least + rng.Next(most - least + 1);
        kinds.AddRange(Enumerable.Repeat((Orientation.Vertical, 3), Draw(target.Least.Vertical3, target.Most.Vertical3)));
        kinds.AddRange(Enumerable.Repeat((Orientation.Horizontal, 3), Draw(target.Least.Horizontal3, target.Most.Horizontal3)));
        kinds.AddRange(Enumerable.Repeat((Orientation.Vertical, 2), Draw(target.Least.Vertical2, target.Most.Vertical2)));
        kinds.AddRange(Enumerable.Repeat((Orientation.Horizontal, 2), Draw(target.Least.Horizontal2, target.Most.Horizontal2)));
        var bricks = new Brick[kinds.Count + 1];
        ulong occupied = 0;
        bricks[0] = new Brick(Orientation.Horizontal, 2, (Board.ExitRow - 1) * size + 1 + rng.Next(size - 2));
        occupied |= Mask(size, bricks[0]);
        for (var i = 0; i < kinds.Count; i++)
        {
            var (orientation, length) = kinds[i];
            if (Place(size, orientation, length, occupied, rng) is not { } brick)
            {
                return null;
            }

            bricks[i + 1] = brick;
            occupied |= Mask(size, brick);
        }

        return bricks;
    }

    private static Brick[] Mutate(int size, Brick[] bricks, Random rng)
    {
        var copy = (Brick[])bricks.Clone();
        var i = rng.Next(copy.Length);
        ulong occupied = 0;
        for (var j = 0; j < copy.Length; j++)
        {
            if (j != i)
            {
                occupied |= Mask(size, copy[j]);
            }
        }

        if (i == 0)
        {
            var cell = (Board.ExitRow - 1) * size + 1 + rng.Next(size - 1);
            var player = new Brick(Orientation.Horizontal, 2, cell);
            if ((Mask(size, player) & occupied) == 0)
            {
                copy[0] = player;
            }

            return copy;
        }

        if (Place(size, copy[i].Orientation, copy[i].Length, occupied, rng) is { } moved)
        {
            copy[i] = moved;
        }

        return copy;
    }

    private static Brick? Place(int size, Orientation orientation, int length, ulong occupied, Random rng) =>
        BrickPlacement.TryPlace(size, orientation, length, occupied, 60, rng.Next);

    private static ulong Mask(int size, Brick brick) => BrickPlacement.Mask(size, brick);
}
