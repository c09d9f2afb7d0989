/*
 * Holds the level files and catalogue in the source tree to the solver, the level plan and the
 * star gates. FindLevels locates the folder, the static fields read the catalogue once, and the
 * tests then check each level alone, the folder as a whole and the difficulty curve. Solving
 * happens here again, so a catalogued optimum that no longer matches its level fails.
 */
using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class ShippedLevelsTests
{
    private static readonly string Folder = FindLevels();

    /// <summary>
    /// Static initializers run in textual order, so this field must stay below Folder, whose path
    /// it reads.
    /// </summary>
    private static readonly IReadOnlyList<CatalogEntry> Entries = Catalog.Read(File.ReadAllText(Path.Combine(Folder, "catalog.tsv")), []);

    public static TheoryData<int> Levels => [.. Enumerable.Range(1, LevelPlan.LevelCount)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_is_valid_one_line_and_its_catalogued_optimum_is_the_solvers(int level)
    {
        var text = File.ReadAllText(Path.Combine(Folder, $"level{level}.txt"));
        // Single also fails when the catalogue lacks the level or lists it twice.
        var entry = Entries.Single(e => e.Level == level);

        Assert.Empty(LevelFile.Validate(text, entry.Size));
        Assert.DoesNotContain('\n', text);
        var solution = Solver.Solve(LevelFile.Parse(text, entry.Size));
        Assert.Equal(entry.Optimal, solution.OptimalMoves);
        Assert.True(LevelFile.Parse(text, entry.Size).Replays(solution.Moves, out var error), error);
        Assert.Equal(LevelPlan.SizeOf(level), entry.Size);
    }

    [Fact]
    public void The_folder_check_finds_nothing_wrong_and_no_two_levels_are_the_same_puzzle()
    {
        Assert.Empty(LevelFolder.Check(Folder, out var entries));
        // Compares sequences, so the entries must also come in level order, from 1 without gaps.
        Assert.Equal(Enumerable.Range(1, LevelPlan.LevelCount), entries.Select(e => e.Level));
    }

    [Fact]
    public void The_curve_starts_small_and_perfect_play_clears_every_star_gate_with_a_margin()
    {
        // Sorted by level because Take(10) and the star margins below depend on position.
        var optimal = Entries.OrderBy(e => e.Level).Select(e => e.Optimal).ToArray();

        Assert.All(optimal.Take(10), moves => Assert.InRange(moves, 2, 8));
        Assert.All(Entries.Where(e => e.Level <= 10), e => Assert.Equal(5, e.Size));
        Assert.All(optimal, moves => Assert.InRange(moves, 2, 35));
        // Integer arithmetic rounds the bound down: for 50 levels it would be 37, so at least 38
        // would have to stay within 20 moves.
        Assert.True(optimal.Count(m => m <= 20) > optimal.Length * 3 / 4, "most levels stay within 20 moves");
        var margins = Stars.Margins(optimal);
        // After ten levels at most 30 stars exist against the 26 needed.
        Assert.Equal(4, margins[0].Margin);
        Assert.All(margins.Skip(1), m => Assert.True(m.Margin >= 5, $"after level {m.AfterLevel}: margin {m.Margin}"));
    }

    [Fact]
    public void The_shipped_files_are_what_the_plan_asks_for()
    {
        Assert.Equal(LevelPlan.TutorialLevel, File.ReadAllText(Path.Combine(Folder, "level1.txt")));
        Assert.Equal(LevelPlan.Optimal, Entries.OrderBy(e => e.Level).Select(e => e.Optimal));
    }

    /// <summary>
    /// Walks up from the test assembly's directory until it meets the solution file, so the tests
    /// read the source files and not copies in the output. It runs inside a static initializer, so
    /// its exception reaches the tests wrapped in a TypeInitializationException.
    /// </summary>
    internal static string FindLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BrickSlide.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "BrickSlide.Game", "Levels");
            }
        }

        throw new DirectoryNotFoundException("the repository root (BrickSlide.slnx) is not above the test assembly");
    }
}
