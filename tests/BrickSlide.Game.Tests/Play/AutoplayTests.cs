/*
 * Lets the autoplay driver play the game inside a test harness and checks what it leaves behind:
 * the levels it finished, its reason for stopping, and the scene and panels it ends on. Each test
 * prepares a store or starts from a scene, starts the driver on the app and then steps the host's
 * frames. Where a loop does the stepping it has a frame cap, so a driver that gets stuck ends in a
 * failed assertion and not in a test that hangs.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Demo;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Play;

public class AutoplayTests
{
    [Fact]
    public void From_a_fresh_start_it_plays_levels_1_to_30_in_their_fewest_moves()
    {
        using var g = new GameHarness(scene: "Splash");
        var driver = AutoplayDriver.Start(g.App, AutoplayPace.Headless);
        var catalog = LevelCatalog.Load(g.World.Resources, g.Log);
        // Running into the cap leaves stoppedBecause null, so a driver that is merely too slow is
        // caught by the comparison of finished levels below.
        for (int frame = 0; frame < 400_000 && driver.finished.Count < 30 && driver.stoppedBecause is null; frame++)
        {
            // Energy comes back at its normal rate; the wait for it is stepped in whole seconds.
            g.Host.FrameSeconds = driver.waitingForEnergy ? 1f : 1f / 60f;
            g.Host.Step();
        }

        Assert.Null(driver.stoppedBecause);
        // Compares in order, so a level that is skipped, repeated or played early fails as well as
        // a missing one.
        Assert.Equal(Enumerable.Range(1, 30), driver.finished.Select(f => f.Level));
        Assert.All(driver.finished, f => Assert.True(catalog[f.Level]!.OptimalMoves == f.Moves, $"level {f.Level}: {f.Moves} moves, best possible {catalog[f.Level]!.OptimalMoves}"));
        Assert.DoesNotContain(g.Log.Lines, l => l.Level == LogLevel.Error);
        // Proves that the run did use up its energy; without this line the branch with
        // whole-second frames might never have been exercised.
        Assert.Contains(g.Log.Lines, l => l.Message.Contains("waiting for it to come back", StringComparison.Ordinal));
        // The interstitials the next button brings are watched to their end and closed, as a player does.
        Assert.Contains(g.Log.Lines, l => l.Message.StartsWith("Ad: interstitial closed (watched)", StringComparison.Ordinal));
    }

    [Fact]
    public void It_stops_at_a_level_it_cannot_finish()
    {
        // On a board of five rows the three-cell brick can start at cell 3, 8 or 13, and each of
        // these places covers cell 13, which h11 has to cross.
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v13_3v", level: 3));
        var driver = AutoplayDriver.Start(g.App, AutoplayPace.Headless);
        g.Host.Run(3f);
        Assert.Contains("level 3 cannot be finished", driver.stoppedBecause);
        // No move was counted, so the driver gave up on the position itself and not after trying
        // bricks.
        Assert.Equal(0, Gameplay.usedTurns);
    }

    [Fact]
    public void A_panel_that_comes_up_over_the_button_it_is_tabbing_to_is_answered_first()
    {
        // Out of energy, the driver only answers panels.
        using var g = new GameHarness(seed: GameHarness.Layout("h12,h9,v11,v14,v15", level: 3, turns: 0));
        var driver = AutoplayDriver.Start(g.App, AutoplayPace.Headless);
        g.Host.Run(2f);
        var welcome = g.World.Objects.First(o => o.name == "WelcomeBackPanel");
        var reward = g.World.Objects.First(o => o.name == "Got15EnergiesPanel");
        welcome.SetActive(true);
        // The driver picks the welcome panel's "later" and starts tabbing to it; then a video's reward shows over it.
        g.Host.Step();
        reward.SetActive(true);
        g.Host.Run(5f);

        // With both panels closed, the driver must have left its first target for the panel on top
        // and then gone back to the one beneath.
        Assert.Null(driver.stoppedBecause);
        Assert.False(reward.activeSelf);
        Assert.False(welcome.activeSelf);
    }

    [Fact]
    public void After_a_stop_it_plays_on_once_the_level_can_be_finished()
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v13_3v", level: 3));
        var driver = AutoplayDriver.Start(g.App, AutoplayPace.Headless);
        g.Host.Run(3f);
        Assert.NotNull(driver.stoppedBecause);

        // Level 3 is played again from its file.
        g.Store.SetString(StoreKeys.AlreadyPlayedlevel(3), "no");
        // The load comes after the key is written, so that it sees the new value, and before
        // PlayOn, so that the driver does not resume on the blocked board.
        g.World.LoadScene(SceneNames.GamePlay5x5);
        driver.PlayOn();
        for (int frame = 0; frame < 3_000 && driver.finished.Count == 0; frame++) g.Host.Step();

        // The reason was set before PlayOn, so null here also shows that playing on clears it.
        Assert.Null(driver.stoppedBecause);
        Assert.Equal(3, Assert.Single(driver.finished).Level);
    }

    [Theory]
    [InlineData(3)] // above the rows in view
    [InlineData(60)] // in view: the list opens on the highest open level
    public void In_level_selection_it_finds_the_stored_level_wherever_the_list_is_scrolled(int level)
    {
        using var g = new GameHarness("LevelSelection", s =>
        {
            s.SetInt(StoreKeys.Unlock, 60);
            s.SetInt(StoreKeys.TotalStars, 180);
            s.SetInt(StoreKeys.level, level);
            s.SetInt(StoreKeys.Turns, 50);
        });
        var driver = AutoplayDriver.Start(g.App, AutoplayPace.Headless);
        for (int frame = 0; frame < 2_000 && g.World.activeSceneName != SceneNames.GamePlay5x5 && driver.stoppedBecause is null; frame++) g.Host.Step();

        Assert.Null(driver.stoppedBecause);
        Assert.Equal(SceneNames.GamePlay5x5, g.World.activeSceneName);
        // The loop ends as soon as the scene name changes; this gives the new scene a frame before
        // levelNo is read.
        g.Host.Step();
        Assert.Equal(level, g.Gameplay.levelNo);
    }

    [Fact]
    public void It_plays_with_the_player_s_own_keys()
    {
        using var g = new GameHarness("LevelSelection", s =>
        {
            s.SetInt(StoreKeys.Unlock, 60);
            s.SetInt(StoreKeys.TotalStars, 180);
            s.SetInt(StoreKeys.level, 3);
            s.SetInt(StoreKeys.Turns, 50);
        });
        var keys = g.World.Service<Settings.KeyBindings>();
        // Confirm is rebound in slots 0 and 1, so neither keeps its earlier key. Each result is
        // asserted because a refused rebind would let the test pass on the old keys.
        foreach (var (action, slot, key) in new[] { (GameAction.FocusNext, 0, Key.N), (GameAction.FocusPrevious, 0, Key.P), (GameAction.Confirm, 0, Key.C), (GameAction.Confirm, 1, Key.V) })
            Assert.True(keys.Rebind(action, slot, key).Done);
        var driver = AutoplayDriver.Start(g.App, AutoplayPace.Headless);
        for (int frame = 0; frame < 2_000 && g.World.activeSceneName != SceneNames.GamePlay5x5 && driver.stoppedBecause is null; frame++) g.Host.Step();

        Assert.Null(driver.stoppedBecause);
        Assert.Equal(SceneNames.GamePlay5x5, g.World.activeSceneName);
    }
}
