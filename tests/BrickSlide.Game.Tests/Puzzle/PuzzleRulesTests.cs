/*
 * Plays the puzzle scene through simulated drags and touches and checks energy, collisions, touch
 * tracking, the stored layout and the events sent at scene start. A test seeds the store with a
 * layout, steps the host so that the scene is built, acts, and then reads brick names, stored
 * values or panels. Brick names carry the result, since a brick is renamed for the cell it comes
 * to rest on.
 */
using System.Globalization;
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Puzzle;

public class PuzzleRulesTests
{
    /// <summary>
    /// Cells count row by row, five to a row, and a brick is named by direction and its top or left
    /// cell. So h11 covers 11 and 12, v4 covers 4 and 9, h6_3h covers 6 to 8, v10_3v covers 10, 15
    /// and 20, and h24 covers 24 and 25.
    /// </summary>
    private const string Board = "h11,v4,h6_3h,v10_3v,h24";

    [Fact]
    public void The_move_that_spends_the_last_unit_shows_the_out_of_energy_panel_and_then_nothing_moves()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board, 2, turns: 1));
        g.Host.Step();
        // The width of one cell comes from two neighbouring grid points, so drag lengths follow
        // the scene's own scale.
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        var panel = g.World.Find("Main Camera")!.GetComponent<ButtonFunctionsScript>()!.notEnoughEnergyPanel!;
        g.Drag("h24", new Vector2(-cell, 0));
        Assert.Equal(0, g.Store.GetInt(StoreKeys.Turns));
        Assert.True(panel.activeSelf);
        panel.SetActive(false);

        // The object is fetched before the drag, so the name check below would catch a rename.
        // Cells 21 and 22 are free, which leaves the empty energy store as what holds the brick.
        var brick = g.Brick("h23");
        g.Drag("h23", new Vector2(-2 * cell, 0));
        Assert.Equal("h23", brick.name);
        Assert.Equal(g.PointOf("h23"), brick.position2, new Vector2Near(0.01f));
        Assert.Equal(1, g.Store.GetInt(StoreKeys.UsedTurns));
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void A_second_scene_start_rebuilds_the_begun_level_from_the_stored_layout()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Step();
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        // One drag over two cells counts as one move, hence the usedTurns of 1 after the reload.
        g.Drag("h24", new Vector2(-2 * cell, 0));
        g.World.LoadScene("LevelSelection");
        g.Host.Frames(2);
        g.World.LoadScene("GamePlay5x5");
        g.Host.Frames(2);
        Assert.True(g.HasBrick("h22"));
        Assert.False(g.HasBrick("h24"));
        Assert.Equal(1, Game.Puzzle.Gameplay.usedTurns);
        Assert.True(g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!.RestartBtn!.interactable);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void Fast_drags_never_pass_through_a_brick_or_a_wall(int steps)
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Step();
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        // Forty cells in two steps is 20 per step, and in one step all 40, on a board five cells
        // wide. A check of the end position alone would miss what lies between, so the brick must
        // stop at the first obstacle on its path.
        g.Drag("h24", new Vector2(-40 * cell, 0), steps);
        Assert.Equal("h21", g.Brick("h21").name);
        g.Drag("v10", new Vector2(0, -40 * cell), steps);
        Assert.True(g.HasBrick("v15")); // down to the wall, the cell below h24 being free now
        g.Drag("h6", new Vector2(40 * cell, 0), steps);
        Assert.True(g.HasBrick("h6"));
        g.Drag("h11", new Vector2(40 * cell, 0), steps);
        // The key brick stops on 13 and 14, because the brick now at v15 fills cell 15. That also
        // keeps the level from completing.
        Assert.True(g.HasBrick("h13"));
        Assert.False(g.Gameplay.LevelComplete);
    }

    [Fact]
    public void Only_the_first_touch_is_followed_and_a_touch_on_empty_board_grabs_nothing()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Step();
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        var empty = g.Host.ScreenOf(g.PointOf("h16"));
        var h24 = g.Host.ScreenOf(g.PointOf("h24"));
        g.Host.TouchDown(empty, 0);
        g.Host.TouchDown(h24, 1);
        g.Host.Step();
        for (int i = 1; i <= 6; i++)
        {
            g.Host.TouchMove(empty + new Vector2(-i * 20, 0), 0);
            // The difference of two screen points turns a board offset into a screen offset. At i
            // = 6 the second finger is three cells to the left, over cells 21 to 23, which are
            // free, so a followed touch would have moved h24.
            g.Host.TouchMove(h24 - g.Host.ScreenOf(new Vector2(0, 0)) + g.Host.ScreenOf(new Vector2(-i * cell * 0.5f, 0)), 1);
            g.Host.Step();
        }
        g.Host.TouchUp(empty, 0);
        g.Host.TouchUp(h24, 1);
        g.Host.Frames(30);
        Assert.True(g.HasBrick("h24"));
        Assert.Equal(Board, g.Store.GetString(StoreKeys.levelDetail));
        Assert.Equal(50, g.Store.GetInt(StoreKeys.Turns));
    }

    [Fact]
    public void A_panel_over_the_board_stops_drags_behind_it()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Step();
        g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!.Got15EnergiesPanel!.SetActive(true);
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        // The same drag takes h24 to h22 when no panel is open, so a brick left in place shows
        // that the panel took the input.
        g.Drag("h24", new Vector2(-2 * cell, 0));
        Assert.True(g.HasBrick("h24"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(12, true)]
    public void The_scene_start_reports_the_level(int level, bool play)
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board, level));
        g.Host.Step();
        string name = "Level" + level;
        Assert.Equal(name, g.EventsNamed("Display").Single().Data["Screen_Name"]);
        var start = g.EventsNamed("Progression:Start").Single();
        Assert.Equal(name, start.Data["ScreenName"]);
        Assert.Equal("FirstPlay", start.Data["Mode"]);
        var plays = g.EventsNamed("Progression:Play").ToList();
        // Level 1 has no level before it and sends no Play event; level 12 sends one, with Level11
        // as Previous and Level12 as Next.
        Assert.Equal(play ? 1 : 0, plays.Count);
        if (play)
        {
            Assert.Equal("Level" + (level - 1), plays[0].Data["Previous"]);
            Assert.Equal(name, plays[0].Data["Next"]);
            Assert.Equal("LevelStart", plays[0].Data["Result"]);
        }
        var digits = g.Gameplay.LvlNoObjs;
        // One digit object is active per decimal digit: level 12 shows two, the first with the
        // sprite digit1.
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture).Length, digits.Count(d => d.activeSelf));
        Assert.Equal("digit" + level.ToString(CultureInfo.InvariantCulture)[0], digits[0].GetComponent<Image>()!.sprite!.Name);
    }
}
