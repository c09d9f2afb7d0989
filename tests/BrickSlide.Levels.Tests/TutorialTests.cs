/*
 * Ties the tutorial's scripted path to the first level: the path must win, be optimal and leave
 * h24 alone. Both tests start from the shared Level1 and follow the same three moves, one checking
 * the bricks after each step and the other the optimum that remains.
 */
using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class TutorialTests
{
    private static readonly Board Level1 = LevelFile.Parse(LevelPlan.TutorialLevel, 5);

    [Fact]
    public void Level_one_is_won_along_the_tutorial_steps_without_moving_h24()
    {
        var moves = Move.ParseSequence(LevelPlan.TutorialPath);
        var board = Level1;
        var h24 = new Brick(Orientation.Horizontal, 2, 24);
        Assert.Contains(h24, board.Bricks);

        board = board.Apply(moves[0]);
        // h6 covers cells 6 and 7, which leaves cell 9 free for the vertical brick that the next
        // step brings to v4.
        Assert.Contains(new Brick(Orientation.Horizontal, 2, 6), board.Bricks);
        board = board.Apply(moves[1]);
        Assert.Contains(new Brick(Orientation.Vertical, 2, 4), board.Bricks);
        Assert.Contains(new Brick(Orientation.Horizontal, 2, 6), board.Bricks);
        Assert.Contains(h24, board.Bricks);
        Assert.True(board.TryApply(moves[2], out var after, out var error), error);
        Assert.True(moves[2].IsExit);
        // The exit succeeds but yields no board, so code that applies moves must expect null after
        // a win.
        Assert.Null(after);
    }

    [Fact]
    public void The_tutorial_path_is_optimal_even_with_h24_and_each_finished_step_held_in_place()
    {
        var h24 = new Brick(Orientation.Horizontal, 2, 24);
        var optimal = Solver.Solve(Level1).OptimalMoves;
        Assert.Equal(3, optimal);
        Assert.Equal(optimal, Solver.Solve(Level1, [h24]).OptimalMoves);

        var moves = Move.ParseSequence(LevelPlan.TutorialPath);
        var afterStep1 = Level1.Apply(moves[0]);
        // Held bricks are named by where they stand now, so the brick moved in step 1 is held as
        // h6. The optimum must fall from 3 to 2 to 1, which shows that no finished step has to be
        // undone.
        Assert.Equal(2, Solver.Solve(afterStep1, [h24, new Brick(Orientation.Horizontal, 2, 6)]).OptimalMoves);
        var afterStep2 = afterStep1.Apply(moves[1]);
        Assert.Equal(1, Solver.Solve(afterStep2, [h24, new Brick(Orientation.Horizontal, 2, 6), new Brick(Orientation.Vertical, 2, 4)]).OptimalMoves);
    }
}
