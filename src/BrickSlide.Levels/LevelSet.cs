using System.Collections.Concurrent;
using System.Globalization;

namespace BrickSlide.Levels;

/// <summary>A level of the shipped set.</summary>
public sealed record GeneratedLevel(int Level, Board Board, int Optimal)
{
    public CatalogEntry Entry => new(Level, Board.Size, Optimal);
}

/// <summary>
/// Generates the whole level set from one seed. Levels are searched in parallel, each from its
/// own seed, and then picked in level order so that no two share a state-space component (or
/// its mirror image); the output depends only on the seed.
/// </summary>
public static class LevelSet
{
    public static IReadOnlyList<GeneratedLevel> Generate(int seed, int count = LevelPlan.LevelCount, Action<int, int>? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, LevelPlan.LevelCount);
        var tutorial = LevelFile.Parse(LevelPlan.TutorialLevel, LevelPlan.SizeOf(1));
        var chosen = new GeneratedLevel?[count];
        chosen[0] = new GeneratedLevel(1, tutorial, Solver.Solve(tutorial).OptimalMoves);
        var used = new HashSet<ulong> { Generator.IdentityOf(tutorial) };
        var done = 1;
        progress?.Invoke(done, count);
        for (var round = 0; chosen.Any(c => c is null); round++)
        {
            if (round == 8)
            {
                var missing = string.Join(", ", Enumerable.Range(1, count).Where(l => chosen[l - 1] is null));
                throw new InvalidOperationException($"no distinct level found for {missing}");
            }

            var open = Enumerable.Range(2, count - 1).Where(l => chosen[l - 1] is null).ToArray();
            var found = new IReadOnlyList<Candidate>[count];

            // Longest searches first and one level at a time per thread, so the slow deep levels run side by side.
            var order = open.OrderByDescending(l => LevelPlan.Optimal[l - 1] + (LevelPlan.SizeOf(l) == 6 ? 100 : 0)).ToArray();
            Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, level =>
            {
                found[level - 1] = Generator.FindCandidates(LevelPlan.Target(level), SeedFor(seed, level, round), LevelPlan.Budget(level));
                if (round == 0)
                {
                    progress?.Invoke(Interlocked.Increment(ref done), count);
                }
            });

            foreach (var level in open)
            {
                foreach (var candidate in found[level - 1])
                {
                    if (used.Add(candidate.Identity))
                    {
                        chosen[level - 1] = new GeneratedLevel(level, Tidy(candidate.Board), candidate.Optimal);
                        break;
                    }
                }
            }
        }

        return chosen.Select(c => c!).ToArray();
    }

    /// <summary>Writes levelN.txt (one line, no line break) and catalog.tsv into the folder.</summary>
    public static void Write(IReadOnlyList<GeneratedLevel> levels, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var level in levels)
        {
            File.WriteAllText(Path.Combine(folder, $"level{level.Level.ToString(CultureInfo.InvariantCulture)}.txt"), level.Board.ToLevelText());
        }

        File.WriteAllText(Path.Combine(folder, "catalog.tsv"), Catalog.Write(levels.Select(l => l.Entry)));
    }

    /// <summary>The player first, then the other bricks in cell order, so files read top to bottom.</summary>
    private static Board Tidy(Board board) =>
        new(board.Size, [board.Player, .. board.Bricks.Skip(1).OrderBy(b => b.Cell)]);

    private static int SeedFor(int seed, int level, int round)
    {
        var x = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)level * 0xBF58476D1CE4E5B9UL + (ulong)round * 0x94D049BB133111EBUL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return (int)((x ^ (x >> 31)) & int.MaxValue);
    }
}
