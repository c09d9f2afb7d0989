using BrickSlide.Engine;
using BrickSlide.Game.Autoplay;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Tests.Play;

public class AutoplayTests
{
    [Fact]
    public void From_a_fresh_start_it_plays_levels_1_to_30_in_their_fewest_moves()
    {
        using var g = new GameHarness(scene: "Splash");
        var driver = AutoplayDriver.Start(g.App, AutoplayPace.Headless);
        var catalog = LevelCatalog.Load(g.World.Resources, g.Log);
        for (int frame = 0; frame < 400_000 && driver.finished.Count < 30 && driver.stoppedBecause is null; frame++)
        {
            // Energy comes back at its normal rate; the wait for it is stepped in whole seconds.
            g.Host.FrameSeconds = driver.waitingForEnergy ? 1f : 1f / 60f;
            g.Host.Step();
        }

        Assert.Null(driver.stoppedBecause);
        Assert.Equal(Enumerable.Range(1, 30), driver.finished.Select(f => f.Level));
        Assert.All(driver.finished, f => Assert.True(catalog[f.Level]!.OptimalMoves == f.Moves, $"level {f.Level}: {f.Moves} moves, best possible {catalog[f.Level]!.OptimalMoves}"));
        Assert.DoesNotContain(g.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(g.Log.Lines, l => l.Message.Contains("waiting for it to come back", StringComparison.Ordinal));
        // The interstitials the next button brings are watched to their end and closed, as a player does.
        Assert.Contains(g.Log.Lines, l => l.Message.StartsWith("Ad: interstitial closed (watched)", StringComparison.Ordinal));
    }

    [Fact]
    public void It_stops_at_a_level_it_cannot_finish()
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v13_3v", level: 3));
        var driver = AutoplayDriver.Start(g.App, AutoplayPace.Headless);
        g.Host.Run(3f);
        Assert.Contains("level 3 cannot be finished", driver.stoppedBecause);
        Assert.Equal(0, Gameplay.usedTurns);
    }
}
