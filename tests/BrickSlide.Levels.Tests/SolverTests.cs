using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class SolverTests
{
    [Fact]
    public void The_hard_six_by_six_position_takes_49_moves_counting_the_exit()
    {
        var board = Board.FromPicture("BBBCDE/FGGCDE/F.AADE/HHI.../.JI.KK/.JLLMM");

        var solution = Solver.Solve(board);

        Assert.True(solution.IsSolvable);
        Assert.Equal(49, solution.OptimalMoves);
        Assert.Equal(49, solution.Moves.Length);
        Assert.True(solution.Moves[^1].IsExit);
        Assert.True(board.Replays(solution.Moves, out var error), error);
    }

    [Theory]
    [InlineData("...../...../AA.../...../.....", 1, "h11>exit")]
    [InlineData("...../...../...AA/...../.....", 1, "h14>exit")]
    [InlineData("...../..B../AAB../...../.....", 2, null)]
    [InlineData("...../...../AA.B./...B./.....", 2, "v14>v4 h11>exit")]
    public void The_count_includes_the_move_out_through_the_exit(string picture, int optimal, string? expected)
    {
        var solution = Solver.Solve(Board.FromPicture(picture));

        Assert.Equal(optimal, solution.OptimalMoves);
        if (expected is not null)
        {
            Assert.Equal(expected, Move.Format(solution.Moves));
        }
    }

    [Theory]
    [InlineData("h11,v5_3v", 5)]
    [InlineData("h13,v6_3v,v30", 6)]
    public void A_level_with_no_way_out_is_reported_unsolvable(string text, int size)
    {
        var solution = Solver.Solve(LevelFile.Parse(text, size));

        Assert.False(solution.IsSolvable);
        Assert.Empty(solution.Moves);
    }

    [Fact]
    public void A_cancelled_search_gives_up_and_leaves_the_next_search_on_the_thread_sound()
    {
        var board = Board.FromPicture("BBBCDE/FGGCDE/F.AADE/HHI.../.JI.KK/.JLLMM");
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        Assert.Throws<OperationCanceledException>(() => Solver.SolveUnlessCancelled(board, [], cancelled.Token));

        Assert.Equal(49, Solver.Solve(board).OptimalMoves);
    }
}
