/*
 * Solves each level in the catalogue again and plays the solution in the puzzle scene with drags.
 * It ties three things together: the catalogue's optimal move count, the solver's answer, and the
 * moves and energy the scene counts for the same play.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Tests.Puzzle;

/// <summary>Every shipped level, played in the real puzzle scene by dragging the solver's optimal solution.</summary>
public class PlayThroughTests
{
    /// <summary>
    /// Runs before there is a game world, so it loads its own catalogue from the game assembly's
    /// embedded resources. Sorting by level keeps the cases in order.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var catalog = LevelCatalog.Load(new EmbeddedResources(typeof(GameApp).Assembly), new MemoryLog());
        var data = new TheoryData<int>();
        foreach (var e in catalog.Entries.OrderBy(e => e.Level)) data.Add(e.Level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_optimal_solution_dragged_by_hand_wins_the_level_in_as_many_moves(int level)
    {
        // The boost's introduction on level 2 covers the board until the gold button is pressed.
        using var g = new GameHarness(seed: s =>
        {
            s.SetInt(StoreKeys.level, level);
            s.SetString(StoreKeys.BoostFeatureIntroduce, "yes");
        });
        g.Host.Step();
        var entry = LevelCatalog.Load(g.World.Resources, g.Log)[level]!;
        var text = g.World.Resources.LoadText("Levels/level" + level)!;
        var solution = Solver.Solve(LevelFile.Parse(text, entry.BoardSize));
        Assert.True(solution.IsSolvable);
        Assert.Equal(entry.OptimalMoves, solution.OptimalMoves);

        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        for (int i = 0; i < solution.Moves.Length; i++)
        {
            var move = solution.Moves[i];
            // The brick is fetched before the drag because its name changes to the grid point it
            // comes to rest on. The next move then finds it under the new name.
            var brick = g.Brick(move.From);
            // The exit has no grid point to aim at here. A full board width to the right passes
            // the edge from whichever column the key brick starts in.
            var target = move.IsExit ? g.PointOf(move.From) + new Vector2(entry.BoardSize * cell, 0) : g.PointOf(move.To);
            g.Drag(move.From, target - brick.position2, steps: 6, settleFrames: 30);
            if (!move.IsExit) Assert.True(brick.name == move.To, $"level {level}, move {i + 1} ({move}): the brick stopped on {brick.name}");
        }
        g.Host.Frames(60);
        Assert.True(g.Gameplay.LevelComplete, $"level {level}: the player brick did not leave");
        Assert.Equal(entry.OptimalMoves, Gameplay.usedTurns);
        Assert.Equal(50 - entry.OptimalMoves, g.Store.GetInt(StoreKeys.Turns));
    }
}
