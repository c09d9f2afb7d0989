namespace BrickSlide.Levels;

/// <summary>A board the deep generator found: the farthest position of its component (from <see cref="DeepGenerator.Wander"/>, one at least as deep as asked), its optimum, the component's size and the work it took.</summary>
public sealed record DeepBoard(Board Board, int Optimal, int States, int Components)
{
    public string Code => LevelCode.ToCode(Board);
}

/// <summary>How hard the deep generator may try, counted in components explored (not time), so results are reproducible.</summary>
/// <param name="Components">Components explored in all before giving up.</param>
/// <param name="Patience">Explorations without a deeper component before the climb starts again from a fresh layout.</param>
/// <param name="ComponentCap">Components larger than this are skipped: deep puzzles live in small components.</param>
/// <param name="Kicks">Times a stalled climb shakes its layout and climbs on before a fresh layout (one climb only).</param>
/// <param name="LeastBricks">The fewest bricks besides the player's in a fresh 6 × 6 layout (two fewer on 5 × 5).</param>
/// <param name="MostBricks">The most bricks besides the player's in a fresh 6 × 6 layout (two fewer on 5 × 5).</param>
/// <param name="Climbs">Climbs taken in turns; above one, a stalled climb takes up the deepest layout of the others.</param>
public sealed record DeepBudget(int Components = 200_000, int Patience = 400, int ComponentCap = 60_000, int LeastBricks = 9, int MostBricks = 13, int Kicks = 0, int Climbs = 1);

/// <summary>
/// Finds boards far from winning. A brick layout has a component of the state graph (every
/// position its bricks can slide to); one backward breadth-first pass from the component's winning
/// positions gives each position's optimum, and the farthest is the hardest board the layout has.
/// The generator climbs over layouts: it moves, adds, removes or reshapes one brick of the farthest
/// position and keeps the change unless the component gets shallower, starting afresh when it stalls.
/// </summary>
/// <remarks>
/// The result depends only on the seed and on facts about the puzzle (component depths, sizes and
/// their farthest positions, chosen by smallest packed state or code), not on how the search code orders states,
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
        var probe = new DepthProbe();
        if (budget.Climbs > 1)
        {
            return Climbs(size, minOptimal, budget, rng, probe, cancellation);
        }

        var explored = 0;
        while (explored < budget.Components)
        {
            var bricks = RandomLayout(size, budget, rng);
            var depth = Measure(size, ref bricks, budget.ComponentCap, probe);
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

                    depth = Measure(size, ref bricks, budget.ComponentCap, probe);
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

                var d = Measure(size, ref changed, budget.ComponentCap, probe);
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
                return Farthest(size, bricks, budget.ComponentCap, explored);
            }
        }

        return null;
    }

    /// <summary>
    /// A board of at least <paramref name="minOptimal"/> moves from the family of <paramref name="root"/>, whose
    /// component must reach that deep: <paramref name="steps"/> changes of one brick at a time, each made to a random
    /// position of the component at least that far from winning and kept only when the layout stays that deep, then a
    /// random such position of the layout reached. The work is fixed by the step count, so unlike <see cref="Find"/> it
    /// cannot run long or come back empty; a root that is not deep enough gives null.
    /// </summary>
    /// <remarks>
    /// A deep layout is a narrow peak: most changes either keep its component or fall far below, and a tight one
    /// takes no brick more without closing its way out, so a walk may well stay where it began. The position drawn at
    /// the end still gives each seed its own start.
    /// </remarks>
    public static DeepBoard? Wander(Board root, int minOptimal, ulong seed, int steps, int componentCap = 10_000, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(root);
        var size = root.Size;
        var rng = new SeededRandom(seed);
        var probe = new DepthProbe();
        var bricks = root.Bricks.ToArray();
        if (Measure(size, ref bricks, componentCap, probe) < minOptimal)
        {
            return null;
        }

        var (deep, states) = (DeepStates(probe, minOptimal), probe.Count);
        for (var step = 0; step < steps; step++)
        {
            cancellation.ThrowIfCancellationRequested();
            var from = new Brick[bricks.Length];
            probe.Decode(deep[rng.Next(deep.Count)].State, bricks, from);
            var changed = Mutate(size, from, rng);
            if (changed is not null && Measure(size, ref changed, componentCap, probe) >= minOptimal)
            {
                bricks = changed;
                (deep, states) = (DeepStates(probe, minOptimal), probe.Count);
            }
        }

        var (state, distance) = deep[rng.Next(deep.Count)];
        var board = new Brick[bricks.Length];
        probe.Decode(state, bricks, board);
        return new DeepBoard(Tidy(new Board(size, board)), distance, states, steps + 1);
    }

    /// <summary>The positions of the probe's last component at least <paramref name="least"/> moves from winning, in packed order.</summary>
    private static List<(ulong State, int Distance)> DeepStates(DepthProbe probe, int least)
    {
        var deep = new List<(ulong State, int Distance)>();
        for (var i = 0; i < probe.Count; i++)
        {
            if (probe.Distance(i) >= least)
            {
                deep.Add((probe.State(i), probe.Distance(i)));
            }
        }

        deep.Sort();
        return deep;
    }

    /// <summary>
    /// Several climbs taken in turns, one change each: a climb that stalls takes up the deepest layout of the others
    /// (or a fresh one), so the budget goes to the climbs that get somewhere instead of waiting out a poor one.
    /// </summary>
    private static DeepBoard? Climbs(int size, int minOptimal, DeepBudget budget, SeededRandom rng, DepthProbe probe, CancellationToken cancellation)
    {
        var count = budget.Climbs;
        var layouts = new Brick[count][];
        var depths = new int[count];
        var stalled = new int[count];
        var explored = 0;
        for (var c = 0; c < count && explored < budget.Components; c++)
        {
            layouts[c] = RandomLayout(size, budget, rng);
            depths[c] = Measure(size, ref layouts[c], budget.ComponentCap, probe);
            explored++;
        }

        for (var step = 0; explored < budget.Components; step++)
        {
            var c = step % count;
            if (depths[c] >= minOptimal)
            {
                return Farthest(size, layouts[c], budget.ComponentCap, explored);
            }

            cancellation.ThrowIfCancellationRequested();
            if (stalled[c] >= budget.Patience)
            {
                // A stalled climb goes with the winner: it takes up the deepest layout, shaken, or now and then a fresh one.
                var best = 0;
                for (var o = 1; o < count; o++)
                {
                    if (depths[o] > depths[best])
                    {
                        best = o;
                    }
                }

                Brick[] layout;
                if (best != c && rng.Next(4) != 0)
                {
                    layout = layouts[best];
                    for (var k = 0; k < 3; k++)
                    {
                        layout = Mutate(size, layout, rng) ?? layout;
                    }
                }
                else
                {
                    layout = RandomLayout(size, budget, rng);
                }

                layouts[c] = layout;
                depths[c] = Measure(size, ref layouts[c], budget.ComponentCap, probe);
                explored++;
                stalled[c] = 0;
                continue;
            }

            var changed = Mutate(size, layouts[c], rng);
            if (changed is null)
            {
                stalled[c]++;
                continue;
            }

            var d = Measure(size, ref changed, budget.ComponentCap, probe);
            explored++;
            stalled[c] = d > depths[c] ? 0 : stalled[c] + 1;
            if (d >= depths[c])
            {
                (layouts[c], depths[c]) = (changed, d);
            }
        }

        for (var c = 0; c < count; c++)
        {
            if (depths[c] >= minOptimal)
            {
                return Farthest(size, layouts[c], budget.ComponentCap, explored);
            }
        }

        return null;
    }

    /// <summary>
    /// The depth of the layout's component; when it has a way out, <paramref name="bricks"/> becomes its farthest
    /// position. The climb changes layouts from there: a brick added, moved or removed beside the hardest position
    /// keeps much of what made it hard, where the same change to an arbitrary position of the component mostly does not.
    /// </summary>
    private static int Measure(int size, ref Brick[] bricks, int cap, DepthProbe probe)
    {
        var depth = probe.Depth(size, bricks, cap);
        if (depth > 0)
        {
            var farthest = new Brick[bricks.Length];
            probe.Decode(probe.Farthest(), bricks, farthest);
            bricks = farthest;
        }

        return depth;
    }

    /// <summary>The farthest position of the layout's component (smallest code among equals), with its optimum.</summary>
    internal static DeepBoard Farthest(int size, Brick[] bricks, int cap, int explored)
    {
        var space = new StateSpace(new Board(size, bricks));
        var component = Component.Explore(space, space.Start, cap, new Component.Workspace())!;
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
