/*
 * Checks the shipped expert boards themselves and the checker that guards their file. The text is
 * read and parsed once into static fields, and the tests on real boards work from those. The
 * damaged texts are written inline, so they do not depend on what the collection holds.
 */
using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class ExpertCollectionTests
{
    /// <summary>
    /// Must stay above Boards: static fields are set in the order they are written, and Boards is
    /// parsed from this text.
    /// </summary>
    private static readonly string Text = File.ReadAllText(Path.Combine(ShippedLevelsTests.FindLevels(), "expert.txt"));

    private static readonly IReadOnlyList<ExpertBoard> Boards = ExpertCollection.Read(Text, []);

    /// <summary>
    /// Handing out indices makes each board a test case of its own, so a failure names one board
    /// and the rest still run.
    /// </summary>
    public static TheoryData<int> Indices => [.. Enumerable.Range(0, Boards.Count)];

    [Theory]
    [MemberData(nameof(Indices))]
    public void Each_board_re_solves_to_its_stated_optimum(int index)
    {
        var (code, board, optimal) = Boards[index];

        var solution = Solver.Solve(board);

        Assert.Equal(optimal, solution.OptimalMoves);
        Assert.True(board.Replays(solution.Moves, out var error), error);
        Assert.Equal(6, board.Size);
        // The stored code must be the very text ToCode writes, so other letters or another sign
        // for empty cells would fail.
        Assert.Equal(code, LevelCode.ToCode(board));
        Assert.Empty(LevelFile.Validate(board.ToLevelText(), 6));
    }

    [Fact]
    public void The_collection_reads_cleanly_and_holds_thirty_distinct_boards_of_40_to_50_moves_one_at_least_48()
    {
        Assert.Empty(ExpertCollection.Check(Text));
        Assert.True(Boards.Count >= 30, $"{Boards.Count} boards");
        Assert.All(Boards, b => Assert.InRange(b.Optimal, 40, 50));
        Assert.Contains(Boards, b => b.Optimal >= 48);
    }

    [Fact]
    public void No_expert_board_is_a_shipped_level_from_another_start()
    {
        var folder = ShippedLevelsTests.FindLevels();
        // Keyed by identity, so a level counts as the same puzzle whatever position it starts
        // from. ToDictionary throws on a repeated key, so two shipped levels with one identity
        // also fail here.
        var shipped = Catalog.Read(File.ReadAllText(Path.Combine(folder, "catalog.tsv")), [])
            .ToDictionary(e => Generator.IdentityOf(LevelFile.Parse(File.ReadAllText(Path.Combine(folder, $"level{e.Level}.txt")), e.Size)), e => e.Level);

        var same = Boards.Where(b => shipped.ContainsKey(Generator.IdentityOf(b.Board))).Select(b => $"{b.Code} is level {shipped[Generator.IdentityOf(b.Board)]}");

        Assert.Empty(same);
    }

    /// <summary>
    /// The first board takes 49 moves: 48 is within the range, so only solving exposes it, while 51
    /// must be reported as out of range. Other problems may be listed too, since one match is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("code\toptimal\nBBBCDEFGGCDEF.AADEHHI....JI.KK.JLLMM\t48\n", "the solver finds")]
    [InlineData("code\toptimal\n..B....B..AA.............\t40\n", "not 6x6")]
    [InlineData("code\toptimal\nBBBCDEFGGCDEF.AADEHHI....JI.KK.JLLMM\n", "not \"code<TAB>optimal\"")]
    [InlineData("code\toptimal\nBBBCDEFGGCDEF.AADEHHI....xI.KK.JLLMM\t49\n", "walls")]
    [InlineData("code\toptimal\nBBBCDEFGGCDEF.AADEHHI....JI.KK.JLLMM\t51\n", "outside 40 to 50")]
    [InlineData("level\toptimal\n", "header")]
    [InlineData("", "header")]
    public void A_damaged_collection_is_reported_not_thrown(string text, string expected)
    {
        Assert.Contains(ExpertCollection.Check(text), p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_puzzle_twice_is_reported()
    {
        var row = $"{Boards[0].Code}\t{Boards[0].Optimal}\n";

        Assert.Contains(ExpertCollection.Check(ExpertCollection.Header + "\n" + row + row), p => p.Contains("the same puzzle", StringComparison.Ordinal));
    }
}
