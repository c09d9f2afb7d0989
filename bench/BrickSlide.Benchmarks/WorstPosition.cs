/*
 * Random sampling followed by hill climbing, reported on the console. Run keeps the sampled board
 * with the highest StatesVisited from Solver.Solve, then feeds that best board to Mutate again and
 * again. RandomBoard and Mutate both check bricks with Fits and finish in Make, which builds the
 * Board through the level parser; a null from either uses up one attempt. One Random feeds every
 * draw in turn, so adding or reordering draws changes what a given seed finds.
 */
using System.Diagnostics;
using System.Globalization;
using BrickSlide.Levels;

namespace BrickSlide.Benchmarks;

/// <summary>
/// Looks for the random 6 × 6 position the solver takes longest on: random layouts of 6 to 16 bricks (the key
/// brick on its row, solvable or not), then a climb that moves, adds or removes one brick while the search grows.
/// The search effort is the states the solver visits; the winner is timed, and its picture is the one
/// <see cref="LevelBenchmarks.SolveWorstRandomSixBySix"/> measures.
/// </summary>
/// <remarks>Run: <c>dotnet run -c Release --project bench/BrickSlide.Benchmarks -- worst6x6 [--samples 20000] [--climb 20000] [--seed 1]</c></remarks>
public static class WorstPosition
{
    private const int Size = 6;

    public static int Run(string[] args)
    {
        int samples = Option(args, "--samples", 20_000);
        int climb = Option(args, "--climb", 20_000);
        var rng = new Random(Option(args, "--seed", 1));
        Board? worst = null;
        int worstStates = 0;
        for (int i = 0; i < samples; i++)
        {
            var board = RandomBoard(rng, rng.Next(6, 17));
            if (board is null) continue;
            int states = Solver.Solve(board).StatesVisited;
            if (states > worstStates) (worst, worstStates) = (board, states);
        }
        // No sample visited even one state, as with --samples 0, so there is no board to climb
        // from.
        if (worst is null) return 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sampled {samples}: {worstStates} states  {worst.ToPicture()}"));
        for (int i = 0; i < climb; i++)
        {
            var next = Mutate(rng, worst);
            if (next is null) continue;
            int states = Solver.Solve(next).StatesVisited;
            // Ties are accepted too, so the climb can drift across boards of equal effort; only a
            // real gain is printed.
            if (states >= worstStates)
            {
                if (states > worstStates) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"climb {i}: {states} states  {next.ToPicture()}"));
                (worst, worstStates) = (next, states);
            }
        }
        var solution = Solver.Solve(worst);
        // An odd count has a true middle: once sorted, index 31 / 2 = 15 has 15 times on either
        // side.
        var times = new double[31];
        for (int i = 0; i < times.Length; i++)
        {
            var watch = Stopwatch.StartNew();
            Solver.Solve(worst);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"worst: {worst.ToPicture()} ({worst.ToLevelText()}): {worstStates} states, {(solution.IsSolvable ? solution.OptimalMoves + " moves" : "no way out")}, median {times[times.Length / 2]:0.00} ms, slowest {times[^1]:0.00} ms"));
        return 0;
    }

    private static Board? RandomBoard(Random rng, int bricks)
    {
        // Cells count from 1, row by row; the offset of 0 to 4 leaves out the last column, where a
        // brick of length 2 would stick out.
        var player = new Brick(Orientation.Horizontal, 2, (Board.ExitRow - 1) * Size + 1 + rng.Next(Size - 1));
        var placed = new List<Brick> { player };
        // The cap ends the loop on a crowded board, so the result can hold fewer bricks than
        // asked.
        for (int tries = 0; placed.Count < bricks && tries < 200; tries++)
        {
            var candidate = new Brick(rng.Next(2) == 0 ? Orientation.Horizontal : Orientation.Vertical, rng.Next(4) == 0 ? 3 : 2, 1 + rng.Next(Size * Size));
            if (Fits(placed, candidate)) placed.Add(candidate);
        }
        return Make(placed);
    }

    private static Board? Mutate(Random rng, Board board)
    {
        var bricks = board.Bricks.ToList();
        // Index 0, the key brick, is never picked: 5 bricks give 1 to 4. A lone key brick gives 1,
        // past the end, which the default case rejects.
        int pick = 1 + rng.Next(Math.Max(1, bricks.Count - 1));
        switch (rng.Next(3))
        {
            case 0 when bricks.Count > 2:
                bricks.RemoveAt(pick);
                break;
            case 1:
                bricks.Add(new Brick(rng.Next(2) == 0 ? Orientation.Horizontal : Orientation.Vertical, rng.Next(4) == 0 ? 3 : 2, 1 + rng.Next(Size * Size)));
                break;
            default:
                if (pick >= bricks.Count) return null;
                bricks[pick] = bricks[pick] with { Cell = 1 + rng.Next(Size * Size) };
                break;
        }
        // The key brick goes in unchecked, since Fits refuses horizontal bricks on the exit row.
        // One refused brick drops the whole change.
        var kept = new List<Brick> { bricks[0] };
        foreach (var b in bricks.Skip(1))
            if (Fits(kept, b)) kept.Add(b);
        return kept.Count == bricks.Count ? Make(kept) : null;
    }

    private static bool Fits(List<Brick> placed, Brick candidate)
    {
        if (!candidate.FitsOn(Size) || (candidate.IsHorizontal && candidate.Row(Size) == Board.ExitRow)) return false;
        var cells = candidate.Cells(Size);
        return !placed.Any(p => p.Cells(Size).Intersect(cells).Any());
    }

    /// <summary>
    /// At most 21 bricks pass (21 × 3 = 63); more, or text the parser refuses, give null.
    /// </summary>
    private static Board? Make(List<Brick> bricks) =>
        bricks.Count * 3 <= 63 && LevelFile.TryParse(string.Join(',', bricks.Select(b => b.Field)), Size, out var board, out _) ? board : null;

    /// <summary>
    /// A name that is absent or comes last gives the fallback; a value that is not an integer
    /// throws.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
