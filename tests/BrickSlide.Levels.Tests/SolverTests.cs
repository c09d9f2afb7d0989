/*
 * Pins the solver's results on known positions: move counts, unsolvable boards, the number of
 * states visited, held bricks and cancellation. Positions come as pictures, with rows split by
 * slashes, dots for empty cells and A for the player, or as level text. The exact state counts
 * matter because they reveal a search that skips or repeats states even when its answer is right.
 */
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

    /// <summary>
    /// A slide of any length is one move, and the exit counts too, so h14 at the edge still needs
    /// 1. In the third row the blocker can clear upwards or downwards in one move, so no sequence
    /// is expected. In the last, v14&gt;v19 would clear the row as well, so the expected text also
    /// fixes which of the equal solutions is returned.
    /// </summary>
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

    /// <summary>
    /// In the second row, column 6 holds a brick of three above a brick of two. They cannot pass
    /// each other, so the upper one reaches row 2 at the lowest and covers cell 18 throughout.
    /// </summary>
    [Theory]
    [InlineData("h11,v5_3v", 5)]
    [InlineData("h13,v6_3v,v30", 6)]
    public void A_level_with_no_way_out_is_reported_unsolvable(string text, int size)
    {
        var solution = Solver.Solve(LevelFile.Parse(text, size));

        Assert.False(solution.IsSolvable);
        Assert.Empty(solution.Moves);
    }

    [Theory]
    [InlineData("BBBCDE/FGGCDE/F.AADE/HHI.../.JI.KK/.JLLMM")]
    [InlineData("h14,v3,h4_3h,h10,v13,v16,v17_3v,v18,v20,v25,h27,v30,h32,h34")]
    [InlineData("h15,h1,h3_3h,v6,v7_3v,v8,h9,v11,v18,h20,v22,v23,h25,v27,v30,h31")]
    [InlineData("...../..B../AAB../...../.....")]
    public void The_bitmap_and_the_hash_set_of_visited_states_give_the_same_search(string position)
    {
        var board = position.Contains('/', StringComparison.Ordinal) ? Board.FromPicture(position) : LevelFile.Parse(position, 6);
        var pinned = new[] { board.Bricks[^1] };

        // Each position is searched freely and with its last brick held. The limit of 0 selects
        // the hash set and long.MaxValue the bitmap, and both must agree on the solution and on
        // the states visited.
        foreach (var held in new[] { [], pinned })
        {
            var hashed = Solver.SolveUnlessCancelled(board, held, 0, CancellationToken.None);
            var marked = Solver.SolveUnlessCancelled(board, held, long.MaxValue, CancellationToken.None);

            Assert.Equal(hashed.ToString(), marked.ToString());
            Assert.Equal(hashed.StatesVisited, marked.StatesVisited);
        }

        var withPin = Solver.Solve(board, pinned);
        // Holding a brick may make the level unsolvable, so a replay is only required when a
        // solution exists.
        Assert.True(!withPin.IsSolvable || board.Replays(withPin.Moves, out _));
        Assert.DoesNotContain(withPin.Moves, m => !m.IsExit && m.FromCell == pinned[0].Cell && m.Orientation == pinned[0].Orientation);
    }

    [Fact]
    public void The_slowest_random_six_by_six_position_has_no_way_out_after_visiting_its_whole_component()
    {
        var solution = Solver.Solve(Board.FromPicture(WorstRandomSixBySix));

        Assert.False(solution.IsSolvable);
        // With no exit to stop at, the search covers all positions reachable from the start, so
        // this count changes if any is missed or counted twice.
        Assert.Equal(142_916, solution.StatesVisited);
    }

    [Fact]
    public void A_cancelled_search_gives_up_and_leaves_the_next_search_on_the_thread_sound()
    {
        var board = Board.FromPicture("BBBCDE/FGGCDE/F.AADE/HHI.../.JI.KK/.JLLMM");
        using var cancelled = new CancellationTokenSource();
        // Cancelled before the search starts, so the test does not depend on timing.
        cancelled.Cancel();

        Assert.Throws<OperationCanceledException>(() => Solver.SolveUnlessCancelled(board, [], cancelled.Token));

        Assert.Equal(49, Solver.Solve(board).OptimalMoves);
    }

    [Fact]
    public void A_cancelled_search_leaves_no_state_marked_for_the_next_search_of_the_same_bricks()
    {
        // A position one move from the cancelled one: a mark left behind would hide that neighbour from its search.
        var cancelledAt = Board.FromPicture(WorstRandomSixBySix);
        var next = cancelledAt.Apply(cancelledAt.LegalMoves().First());
        // Taken before the cancelled search, so that it can serve as the clean reference for the
        // count afterwards.
        var expected = Solver.Solve(next).StatesVisited;
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        Assert.Throws<OperationCanceledException>(() => Solver.SolveUnlessCancelled(cancelledAt, [], cancelled.Token));

        Assert.Equal(expected, Solver.Solve(next).StatesVisited);
    }

    /// <summary>
    /// Column 6 holds H, three cells long, above F, two cells long. H can never get below row 3, so
    /// the player AA has no way out.
    /// </summary>
    private const string WorstRandomSixBySix = "DD...H/...EEH/JAA.GH/JBB.GF/.CCK.F/.IIK..";
}
