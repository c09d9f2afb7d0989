/*
 * Runs LevelFolder.Check on small real folders, each with a catalog.tsv and numbered level files,
 * and compares the problems it returns. A test lays out its folder with Write before it calls
 * Check. xUnit builds a new instance for every test case, so each case gets its own folder from
 * the constructor and Dispose removes it.
 */
using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public sealed class LevelFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brickslide-levels-" + Guid.NewGuid().ToString("N"));

    public LevelFolderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The first text becomes level1.txt, the next level2.txt and so on. An empty text writes no
    /// file, which is how a test leaves a level missing.
    /// </summary>
    private void Write(string catalog, params string[] levels)
    {
        File.WriteAllText(Path.Combine(_folder, "catalog.tsv"), catalog);
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i].Length > 0)
            {
                File.WriteAllText(Path.Combine(_folder, $"level{i + 1}.txt"), levels[i]);
            }
        }
    }

    [Fact]
    public void A_sound_folder_has_no_problems()
    {
        Write("level\tboard\toptimal\n1\t5x5\t3\n2\t6x6\t1\n", LevelPlan.TutorialLevel, "h17,v4");

        Assert.Empty(LevelFolder.Check(_folder, out var entries));
        Assert.Equal(2, entries.Count);
    }

    [Theory]
    [InlineData("level\tboard\toptimal\n1\t5x5\t4\n2\t6x6\t1\n", "level1.txt: the catalog says 4 moves, the solver finds 3")]
    [InlineData("level\tboard\toptimal\n1\t5x5\t3\n", "level2.txt: not in the catalog")]
    [InlineData("level\tboard\toptimal\n1\t5x5\t3\n2\t7x7\t1\n", "catalog line 3:")]
    [InlineData("lvl\tboard\toptimal\n1\t5x5\t3\n2\t6x6\t1\n", "catalog: the first line must be the header")]
    [InlineData("level\tboard\toptimal\n1\t5x5\t3\n2\t6x6\t1\n2\t6x6\t1\n", "catalog: level 2 is listed twice")]
    [InlineData("level\tboard\toptimal\n1\t5x5\t3\n2\t5x5\t1\n", "level2.txt: field 0 \"h17\"")]
    public void Catalogue_faults_are_reported(string catalog, string message)
    {
        Write(catalog, LevelPlan.TutorialLevel, "h17,v4");

        Assert.Contains(LevelFolder.Check(_folder, out _), p => p.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_level_and_a_repeated_puzzle_are_reported()
    {
        // Level 4 has its player one cell further right than level 3, yet both must count as level
        // 1's puzzle, so comparing level texts alone would not pass.
        Write("level\tboard\toptimal\n1\t5x5\t3\n2\t5x5\t1\n3\t5x5\t3\n4\t5x5\t3\n", LevelPlan.TutorialLevel, "", "h11,h8,v14,h24", "h12,h8,v14,h24");

        var problems = LevelFolder.Check(_folder, out _);

        Assert.Contains("level2.txt: missing", problems);
        Assert.Contains(problems, p => p.StartsWith("level3.txt: the same puzzle as level 1", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("level4.txt: the same puzzle as level 1", StringComparison.Ordinal));
    }
}
