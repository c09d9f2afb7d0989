namespace BrickSlide.Levels;

/// <summary>A board the deep generator found: the farthest position of its component, its optimum, the component's size and the work it took.</summary>
public sealed record DeepBoard(Board Board, int Optimal, int States, int Components)
{
    public string Code => LevelCode.ToCode(Board);
}

/// <summary>How hard the deep generator may try, counted in components explored (not time), so results are reproducible.</summary>
/// <param name="Components">Components explored in all before giving up.</param>
/// <param name="Patience">Explorations without a deeper component before the climb starts again from a fresh layout.</param>
/// <param name="ComponentCap">Components larger than this are skipped: deep puzzles live in small components.</param>
/// <param name="Kicks">Times a stalled climb shakes its layout and climbs on before a fresh layout.</param>
/// <param name="LeastBricks">The fewest bricks besides the player's in a fresh 6 × 6 layout (two fewer on 5 × 5).</param>
/// <param name="MostBricks">The most bricks besides the player's in a fresh 6 × 6 layout (two fewer on 5 × 5).</param>
public sealed record DeepBudget(int Components = 200_000, int Patience = 400, int ComponentCap = 60_000, int LeastBricks = 9, int MostBricks = 13, int Kicks = 0);

/// <summary>
/// Finds boards far from winning. A brick layout has a component of the state graph (every
/// position its bricks can slide to); one backward breadth-first pass from the component's winning
/// positions gives each position's optimum, and the farthest is the hardest board the layout has.
/// The generator climbs over layouts: it moves, adds, removes or reshapes one brick and keeps the
/// change unless the component gets shallower, starting afresh when it stalls.
/// </summary>
/// <remarks>
/// The result depends only on the seed and on facts about the puzzle (component depths, sizes and
/// their farthest positions, chosen by smallest code), not on how the search code orders states,
/// so a faster solver or state space leaves every generated board as it was.
/// </remarks>
public static class DeepGenerator
{
    /// <summary>The first board of at least <paramref name="minOptimal"/> moves the seed leads to, or null when the budget runs out.</summary>
    public static DeepBoard? Find(int size, int minOptimal, ulong seed, DeepBudget? budget = null, CancellationToken cancellation = default)
    {
        if (size is not (5 or 6))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "the board size must be 5 or 6");
        }

        budget ??= new DeepBudget();
        var rng = new SeededRandom(seed);
        var work = new Component.Workspace();
        var explored = 0;
        while (explored < budget.Components)
        {
            var bricks = RandomLayout(size, budget, rng);
            var depth = Depth(size, bricks, budget.ComponentCap, work);
            explored++;
            var stalled = 0;
            var kicks = 0;
            while (depth < minOptimal && explored < budget.Components)
            {
                if (stalled >= budget.Patience)
                {
                    // Stuck on a plateau: shake a few bricks of the layout and climb on, a handful of times before starting afresh.
                    if (kicks++ >= budget.Kicks)
                    {
                        break;
                    }

                    for (var k = 0; k < 3; k++)
                    {
                        bricks = Mutate(size, bricks, rng) ?? bricks;
                    }

                    depth = Depth(size, bricks, budget.ComponentCap, work);
                    explored++;
                    stalled = 0;
                    continue;
                }

                cancellation.ThrowIfCancellationRequested();
                var changed = Mutate(size, bricks, rng);
                if (changed is null)
                {
                    stalled++;
                    continue;
                }

                var d = Depth(size, changed, budget.ComponentCap, work);
                explored++;
                stalled = d > depth ? 0 : stalled + 1;
                if (d >= depth)
                {
                    bricks = changed;
                    depth = d;
                }
            }

            if (depth >= minOptimal)
            {
                return Farthest(size, bricks, budget.ComponentCap, work, explored);
            }
        }

        return null;
    }

    /// <summary>The farthest position of the layout's component (smallest code among equals), with its optimum.</summary>
    internal static DeepBoard Farthest(int size, Brick[] bricks, int cap, Component.Workspace work, int explored)
    {
        var space = new StateSpace(new Board(size, bricks));
        var component = Component.Explore(space, space.Start, cap, work)!;
        Board? best = null;
        string? bestCode = null;
        for (var i = 0; i < component.Count; i++)
        {
            if (component.Distance(i) != component.MaxDistance)
            {
                continue;
            }

            var board = Tidy(space.Decode(component.State(i)));
            var code = LevelCode.ToCode(board);
            if (bestCode is null || string.CompareOrdinal(code, bestCode) < 0)
            {
                (best, bestCode) = (board, code);
            }
        }

        return new DeepBoard(best!, component.MaxDistance, component.Count, explored);
    }

    /// <summary>The player first, then the other bricks in cell order, so a board has one code.</summary>
    public static Board Tidy(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        return new Board(board.Size, [board.Player, .. board.Bricks.Skip(1).OrderBy(b => b.Cell)]);
    }

    private static int Depth(int size, Brick[] bricks, int cap, Component.Workspace work)
    {
        var space = new StateSpace(new Board(size, bricks));
        return Component.Explore(space, space.Start, cap, work)?.MaxDistance ?? 0;
    }

    private static Brick[] RandomLayout(int size, DeepBudget budget, SeededRandom rng)
    {
        var fewer = size == 6 ? 0 : 2;
        var count = rng.Between(budget.LeastBricks - fewer, budget.MostBricks - fewer);
        var bricks = new List<Brick> { new(Orientation.Horizontal, 2, PlayerRowStart(size) + rng.Next(size - 1)) };
        var occupied = Mask(size, bricks[0]);
        for (var i = 0; i < count; i++)
        {
            if (Place(size, RandomKind(rng), occupied, rng) is { } brick)
            {
                bricks.Add(brick);
                occupied |= Mask(size, brick);
            }
        }

        return [.. bricks];
    }

    private static Brick[]? Mutate(int size, Brick[] bricks, SeededRandom rng)
    {
        var kind = rng.Next(8);
        if (kind == 0 && bricks.Length > 2)
        {
            var gone = 1 + rng.Next(bricks.Length - 1);
            return [.. bricks.Where((_, i) => i != gone)];
        }

        if (kind == 1)
        {
            var occupiedAll = bricks.Aggregate(0UL, (m, b) => m | Mask(size, b));
            return Place(size, RandomKind(rng), occupiedAll, rng) is { } added ? [.. bricks, added] : null;
        }

        var index = rng.Next(bricks.Length);
        var occupied = 0UL;
        for (var j = 0; j < bricks.Length; j++)
        {
            if (j != index)
            {
                occupied |= Mask(size, bricks[j]);
            }
        }

        var copy = (Brick[])bricks.Clone();
        if (index == 0)
        {
            var player = new Brick(Orientation.Horizontal, 2, PlayerRowStart(size) + rng.Next(size - 1));
            if ((Mask(size, player) & occupied) != 0)
            {
                return null;
            }

            copy[0] = player;
            return copy;
        }

        if (kind is 3 or 4)
        {
            // A sideways step: the brick leaves its line for the next one, the smallest change that reaches another component.
            var brick = copy[index];
            var step = brick.IsHorizontal ? size : 1;
            var cell = brick.Cell + (rng.Next(2) == 0 ? -step : step);
            var shifted = brick with { Cell = cell };
            var sameLine = brick.IsHorizontal || brick.Row(size) == shifted.Row(size);
            if (!sameLine || !shifted.FitsOn(size) || (Mask(size, shifted) & occupied) != 0
                || (shifted.IsHorizontal && shifted.Row(size) == Board.ExitRow))
            {
                return null;
            }

            copy[index] = shifted;
            return copy;
        }

        var shape = kind == 2 ? RandomKind(rng) : (copy[index].Orientation, copy[index].Length);
        if (Place(size, shape, occupied, rng) is not { } moved)
        {
            return null;
        }

        copy[index] = moved;
        return copy;
    }

    private static (Orientation Orientation, int Length) RandomKind(SeededRandom rng) => rng.Next(8) switch
    {
        0 or 1 or 2 => (Orientation.Vertical, 2),
        3 or 4 => (Orientation.Horizontal, 2),
        5 or 6 => (Orientation.Vertical, 3),
        _ => (Orientation.Horizontal, 3),
    };

    private static Brick? Place(int size, (Orientation Orientation, int Length) kind, ulong occupied, SeededRandom rng) =>
        BrickPlacement.TryPlace(size, kind.Orientation, kind.Length, occupied, 40, rng.Next);

    private static int PlayerRowStart(int size) => (Board.ExitRow - 1) * size + 1;

    private static ulong Mask(int size, Brick brick) => BrickPlacement.Mask(size, brick);
}
