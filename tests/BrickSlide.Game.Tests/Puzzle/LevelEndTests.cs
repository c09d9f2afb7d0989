/*
 * Drives the end of a level in the puzzle scene: the exit, the payment, the panel with its stars,
 * and the ways out of it. The tests seed a store with a small layout, step the host once so the
 * scene builds the board, and drag the key brick out through Exit. They then run the clock and
 * read the store, the gameplay object and the recorded events. The order matters: gold and stored
 * progress are settled when the brick arrives, while the panel and stars follow on a timeline, so
 * some checks come before the clock is run on.
 */
using System.Numerics;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Puzzle;

public class LevelEndTests
{
    /// <summary>
    /// Drags the first brick of the layout, the key brick, six cells to the right. That is further
    /// than a row of five, so the drag passes the exit if nothing is in the way; the cell width is
    /// measured between two neighbouring grid points. If the row is blocked the brick just stops,
    /// which one test below uses.
    /// </summary>
    private static void Exit(GameHarness g)
    {
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        g.Drag(g.Gameplay.fields[0], new Vector2(6 * cell, 0), settleFrames: 10);
    }

    /// <summary>
    /// The exit counts as a move too, so the rows end on 12, 1, 10, 20 and 21 moves: 1 and 10 earn
    /// three stars, 12 and 20 earn two, and 21 earns one. The badge index runs the other way, 0 for
    /// three stars up to 2 for one.
    /// </summary>
    [Theory]
    // level, moves used before the exit, badge shown, stars lit, stars reported
    [InlineData(5, 11, 1, 2, 2)]
    [InlineData(2, 0, 0, 3, 3)]
    [InlineData(7, 9, 0, 3, 3)]
    [InlineData(3, 19, 1, 2, 2)]
    [InlineData(4, 20, 2, 1, 1)]
    public void The_player_brick_through_the_exit_completes_the_level(int level, int before, int badge, int lit, int reported)
    {
        using var g = new GameHarness(seed: s =>
        {
            // Layout returns an action on the store, so it is called here and the test's own keys
            // are added after it.
            GameHarness.Layout("h11,v4,h6_3h,h24", level)(s);
            s.SetInt(StoreKeys.UsedTurns, before);
            s.SetInt(StoreKeys.goldCoins, 4);
        });
        g.Host.Step();
        Exit(g);
        var gp = g.Gameplay;
        Assert.True(gp.LevelComplete);
        Assert.Equal(g.PointOf("FinishPoint"), g.Brick(gp.fields[0]).position2, new Vector2Near(0.05f));
        // The won level is left to start again from its file; the panel reads the moves counted in memory.
        Assert.Equal(before + 1, Game.Puzzle.Gameplay.usedTurns);
        Assert.Equal(0, g.Store.GetInt(StoreKeys.UsedTurns));
        Assert.Equal("no", g.Store.GetString(StoreKeys.AlreadyPlayedlevel(level)));
        // The exit costs one unit of energy out of 50, whatever number of moves was seeded as used
        // before.
        Assert.Equal(49, g.Store.GetInt(StoreKeys.Turns));

        // Five seconds outlast the timeline, which ends about 3.5 seconds after arrival when the
        // next button is enabled.
        g.Host.Run(5f);
        Assert.True(gp.LevelCompletePanel!.activeSelf);
        Assert.Equal(5, g.Store.GetInt(StoreKeys.goldCoins));
        for (int i = 0; i < 3; i++) Assert.Equal(i == badge, gp.Stars[i].activeSelf);
        Assert.Equal(lit, gp.InnerStars.Count(s => s.activeSelf));
        Assert.True(gp.nextBtnInCompletePanel!.GetComponent<BrickSlide.Engine.Button>()!.interactable);
        // The level's name is also used for other events, such as button presses, so the result is
        // picked out by its Stars entry. Single fails if the result was sent twice.
        var result = g.EventsNamed("Level" + level).Single(e => e.Data.ContainsKey("Stars"));
        Assert.Equal(reported, result.Data["Stars"]);
        Assert.Equal(before + 1, result.Data["EnergyConsumed"]);
        var play = g.EventsNamed("Progression:Play").Last();
        Assert.Equal("Level" + (level + 1), play.Data["Next"]);
        Assert.Equal("LevelComplete", play.Data["Result"]);
    }

    /// <summary>
    /// Arrival pays the coin and the panel opens later; input in that gap must not undo the win or
    /// pay again.
    /// </summary>
    [Fact]
    public void A_level_is_won_once_even_if_the_arrived_key_brick_is_dragged_back()
    {
        using var g = new GameHarness(seed: s =>
        {
            GameHarness.Layout("h11,v4,h6_3h,h24", 3)(s);
            s.SetInt(StoreKeys.goldCoins, 4);
        });
        g.Host.Step();
        Exit(g);
        var gp = g.Gameplay;
        var key = g.Brick(gp.fields[0]);
        Assert.Equal(g.PointOf("FinishPoint"), key.position2, new Vector2Near(0.05f));

        // Before the panel opens: pull the key brick back onto the board and let go, then try another brick.
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        var at = g.PointOf("FinishPoint");
        g.Host.Drag(g.Host.ScreenOf(at), g.Host.ScreenOf(at - new Vector2(4 * cell, 0)), 8);
        g.Host.Frames(40);
        // v4 has free cells down to v14 on this board, so the brick staying put shows that the
        // board takes no moves after the win.
        g.Drag("v4", "v14");
        g.Host.Run(6f);

        Assert.Equal(g.PointOf("FinishPoint"), key.position2, new Vector2Near(0.05f));
        Assert.True(g.HasBrick("v4"));
        // Four coins were seeded, so 5 means one payment; likewise one move counted and one unit
        // of energy spent, although two more drags were tried.
        Assert.Equal(5, g.Store.GetInt(StoreKeys.goldCoins));
        Assert.Equal(1, Game.Puzzle.Gameplay.usedTurns);
        Assert.Equal(49, g.Store.GetInt(StoreKeys.Turns));
        Assert.Single(g.EventsNamed("Level3"), e => e.Data.ContainsKey("Stars"));
        Assert.Single(g.EventsNamed("Progression:Play"), e => (string?)e.Data["Result"] == "LevelComplete");
    }

    [Fact]
    public void The_last_level_finished_is_left_to_start_again_from_its_file()
    {
        // No seed is given because the number of the last level is read from the scene first. The
        // store is then filled before the first step, which builds the board from it.
        using var g = new GameHarness();
        int last = g.Gameplay.lastLevel;
        GameHarness.Layout("h13,h1", last)(g.Store);
        g.Store.SetInt(StoreKeys.UsedTurns, 7);
        g.Store.SetString(StoreKeys.RestartBtn, "Enable");
        g.Store.SetInt(StoreKeys.goldCoins, 4);
        g.Host.Step();
        // h13 starts the third row on a board six wide, so this layout needs the last level to be
        // a 6 × 6 one.
        Assert.True(g.Gameplay.sixBoxCheck);
        Exit(g);
        g.Host.Run(6f);
        Assert.True(g.Gameplay.LevelCompletePanel!.activeSelf);
        Assert.Equal(5, g.Store.GetInt(StoreKeys.goldCoins));
        // Seven moves were stored as used and the exit adds one, which makes 8.
        Assert.Equal(8, g.EventsNamed("Level" + last).Single(e => e.Data.ContainsKey("Stars")).Data["EnergyConsumed"]);

        // There is no level after the last, so Next shows the error panel and leaves the level
        // number alone. The progress of the won board must still be gone, or the same win could be
        // repeated for another coin.
        g.Gameplay.NextButtonFunc();
        Assert.True(g.Gameplay.LevelErrorPanel!.activeSelf);
        Assert.Equal(last, g.Store.GetInt(StoreKeys.level));
        Assert.Equal("no", g.Store.GetString(StoreKeys.AlreadyPlayedlevel(last)));
        Assert.Equal(0, g.Store.GetInt(StoreKeys.UsedTurns));
        Assert.False(g.Store.HasKey(StoreKeys.RestartBtn));

        // Coming back to it later builds it from its file, so the next coin takes a whole play.
        g.World.LoadScene("GamePlay5x5");
        g.Host.Step();
        var file = g.World.Resources.LoadText("Levels/level" + last)!;
        Assert.Equal(file, g.Store.GetString(StoreKeys.levelDetail));
        Assert.Equal(file.Split(',')[0], g.Gameplay.fields[0]);
        Assert.Equal(0, Game.Puzzle.Gameplay.usedTurns);
        Assert.False(g.Gameplay.LevelEnded);
    }

    /// <summary>
    /// The two times leave the level before the panel opens, at 0.2 seconds, and after the whole
    /// sequence, at 6 seconds. The coin and the three stars must be stored in both cases, because
    /// they are paid on arrival and not by the panel.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(6f)]
    public void A_won_level_pays_at_arrival_and_replayed_from_level_selection_starts_from_its_file(float leaveAfter)
    {
        using var g = new GameHarness(seed: s =>
        {
            GameHarness.Layout("h11,v4,h6_3h,h24", 5)(s);
            s.SetInt(StoreKeys.goldCoins, 4);
            s.SetInt(StoreKeys.Unlock, 5);
        });
        g.Host.Canvas = new BrickSlide.Engine.NullCanvas();
        g.Host.Step();
        Exit(g);
        Assert.True(g.Gameplay.LevelEnded);
        g.Host.Run(leaveAfter);
        g.Gameplay.LevelSelectionButton();
        g.Host.Step();
        Assert.Equal(5, g.Store.GetInt(StoreKeys.goldCoins));
        Assert.Equal(3, g.Store.GetInt(StoreKeys.starsLevelNo(5)));

        Screens.LevelSelectionTests.TapLevel(g, 5);
        g.Host.Step();
        var file = g.World.Resources.LoadText("Levels/level5")!;
        Assert.Equal(file, g.Store.GetString(StoreKeys.levelDetail));
        // The stored layout had no brick on v9, so finding one proves the board came from the
        // level file.
        Assert.True(g.HasBrick("v9"));
        Assert.Equal(0, Game.Puzzle.Gameplay.usedTurns);
        // The move that won the stored board no longer wins, and pays nothing.
        Exit(g);
        g.Host.Run(6f);
        Assert.False(g.Gameplay.LevelEnded);
        Assert.Equal(5, g.Store.GetInt(StoreKeys.goldCoins));
    }

    /// <summary>
    /// Measures the timeline from the frame the panel opens, so the time the brick takes to glide
    /// to the exit does not count.
    /// </summary>
    [Fact]
    public void Stars_pop_in_one_by_one_on_the_timeline()
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v4,h6_3h,h24", 2));
        g.Host.Step();
        Exit(g);
        var gp = g.Gameplay;
        // The level end starts when the brick reaches the finish point; from there: 1 s panel, 2 s first star, 0.5 s apart.
        int Lit() => gp.InnerStars.Count(s => s.activeSelf);
        // Steps frame by frame until the panel shows; the limit of 300 keeps a panel that fails to
        // open from hanging the test.
        int frame = 0;
        while (!gp.LevelCompletePanel!.activeSelf && frame++ < 300) g.Host.Step();
        Assert.Equal(0, Lit());
        // The first star is due one second after the panel. The extra 0.02 seconds carries through
        // the half-second steps below, so each check falls just after its star and not on the same
        // frame.
        g.Host.Run(1.02f);
        Assert.Equal(1, Lit());
        g.Host.Run(0.5f);
        Assert.Equal(2, Lit());
        g.Host.Run(0.5f);
        Assert.Equal(3, Lit());
        // The next button stays disabled until half a second after the third star.
        Assert.False(gp.nextBtnInCompletePanel!.GetComponent<BrickSlide.Engine.Button>()!.interactable);
        g.Host.Run(0.5f);
        Assert.True(gp.nextBtnInCompletePanel!.GetComponent<BrickSlide.Engine.Button>()!.interactable);
    }

    /// <summary>
    /// On level 1 the energy notice takes the place of the complete panel, which stays closed until
    /// the notice is dismissed and then opens about half a second later.
    /// </summary>
    [Fact]
    public void Level_one_shows_the_energy_notice_first_and_sends_no_progression_play()
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v4,h6_3h,h24", 1));
        g.Host.Step();
        Exit(g);
        g.Host.Run(3f);
        var gp = g.Gameplay;
        Assert.True(gp.youhaveleftEnergiesLvl1Panel!.activeSelf);
        Assert.False(gp.LevelCompletePanel!.activeSelf);
        Assert.Equal("49", gp.RemainingTurnsTxtInFirstLevelPrePanel!.text);
        gp.firstLevelPreCompletePanelCrossBtnFunc();
        g.Host.Run(0.52f);
        Assert.True(gp.LevelCompletePanel.activeSelf);
        Assert.Empty(g.EventsNamed("Progression:Play"));
    }

    /// <summary>
    /// Calls the button's handler without winning first, so what is checked is the work of Next
    /// alone: level 5 becomes 6, and the move count and the restart offer of the old level are
    /// cleared.
    /// </summary>
    [Fact]
    public void Next_stores_the_next_level_and_rebuilds_the_scene()
    {
        using var g = new GameHarness(seed: s =>
        {
            GameHarness.Layout("h11,v4,h6_3h,h24", 5)(s);
            s.SetString(StoreKeys.RestartBtn, "Enable");
        });
        g.Host.Step();
        g.Gameplay.NextButtonFunc();
        Assert.Equal(6, g.Store.GetInt(StoreKeys.level));
        Assert.Equal(0, g.Store.GetInt(StoreKeys.UsedTurns));
        Assert.False(g.Store.HasKey(StoreKeys.RestartBtn));
        Assert.Equal("Next", g.EventsNamed("Level6").Single().Data["Buttons"]);
        Assert.Equal("Next", Game.Puzzle.Gameplay.interStitialOnButton);
    }
}
