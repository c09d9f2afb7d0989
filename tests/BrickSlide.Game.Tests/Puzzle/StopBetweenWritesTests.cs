/*
 * Simulates the game being stopped partway through saving. One harness performs the restart, win
 * or tap while WritePrefixes collects a data folder for each stage of the writes. A new harness
 * then starts from each folder, reads the board with the bricks that are fixed, and has the solver
 * confirm that it can be finished.
 */
using System.Numerics;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;
using BrickSlide.Game.Tests.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Tests.Puzzle;

/// <summary>Level 1 left to start again (restart, win, tap from level selection), stopped after each of its writes.</summary>
public class StopBetweenWritesTests
{
    [Theory]
    [InlineData("restart")]
    [InlineData("win")]
    [InlineData("tap")]
    public void Every_stop_between_the_writes_leaves_a_level_that_can_be_finished(string how)
    {
        using var dir = new TempFolder();
        List<TempFolder> stops;
        using (var g = new GameHarness(dataDir: dir.Path, seed: s =>
        {
            // Both tutorial steps done: with their keys every horizontal brick is fixed, which the file's board of
            // level 1 cannot be finished with.
            s.SetString(StoreKeys.firstTutorial, "done");
            s.SetString(StoreKeys.secondTutorial, "done");
            s.SetString(StoreKeys.AlreadyPlayedlevel(1), "yes");
            if (how == "tap")
            {
                // Level 3 is in progress; level 1 was left half taught.
                s.SetInt(StoreKeys.level, 3);
                s.SetInt(StoreKeys.Turns, 50);
            }
            else
            {
                // The key brick on 11 and 12 has 13 to 15 free before it, so a single drag wins
                // the level.
                GameHarness.Layout("h11,h6,v4,h24", 1)(s);
                s.SetInt(StoreKeys.UsedTurns, 2);
                s.SetString(StoreKeys.RestartBtn, "Enable");
            }
        }))
        {
            g.Host.Step();
            // The tutorial acts after one second; 1.2 seconds lets it settle before writes are
            // recorded.
            g.Host.Run(1.2f);
            stops = WritePrefixes.Of(dir.Path, g.Store, how switch
            {
                "restart" => () => g.Gameplay.RetryButton(),
                "win" => () =>
                {
                    float cell = g.PointOf("h2").X - g.PointOf("h1").X;
                    // Six cells on a five-cell board carries the key brick out through the exit.
                    g.Drag("h11", new Vector2(6 * cell, 0), settleFrames: 30);
                    Assert.True(g.Gameplay.LevelEnded);
                },
                _ => () => LevelProgress.PlayTapped(g.Store, 1),
            });
        }

        try
        {
            // Index 0 holds the state before the first write and the last index the state after
            // all of them, hence Count - 1 writes in the message.
            for (int k = 0; k < stops.Count; k++)
            {
                // No seed is passed, so the game starts from exactly what the stop left on disk.
                using var next = new GameHarness(dataDir: stops[k].Path);
                next.Host.Step();
                // The board is read after the tutorial has fixed its bricks; read earlier, the
                // solver would be given too few fixed ones.
                next.Host.Run(1.2f);
                int level = next.Gameplay.levelNo;
                string where = $"{how}, stopped after {k} of {stops.Count - 1} writes: level {level} \"{next.Store.GetString(StoreKeys.levelDetail)}\"" +
                    $" with tutorial steps {next.Store.HasKey(StoreKeys.firstTutorial)}/{next.Store.HasKey(StoreKeys.secondTutorial)}";
                Assert.True(BoardOnScene.TryRead(next.World, 5, [], out var board, out var pinned, out var problem), $"{where}: {problem}");
                Assert.True(Solver.Solve(board!, pinned).IsSolvable, $"{where}: the board cannot be finished with {pinned.Count} bricks fixed");
                // Earlier stops may resume either level, as long as it can be solved. With every
                // write made, level 1 must stand at its file's layout with no moves.
                if (k == stops.Count - 1)
                {
                    Assert.Equal(1, level);
                    Assert.Equal(next.World.Resources.LoadText("Levels/level1"), next.Store.GetString(StoreKeys.levelDetail));
                    Assert.Equal(0, next.Store.GetInt(StoreKeys.UsedTurns));
                }
            }
        }
        finally
        {
            stops.ForEach(f => f.Dispose());
        }
    }
}
