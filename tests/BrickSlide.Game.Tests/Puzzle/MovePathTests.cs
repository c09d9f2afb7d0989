using System.Globalization;
using System.Numerics;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Tests.Puzzle;

/// <summary>A move made by code goes through the bricks' own grab, drag and release, so it must leave what a drag leaves.</summary>
public class MovePathTests
{
    private const string Board = "h11,v4,h6_3h,v10_3v,h24";
    private const string OpenExit = "h11,v4,h6_3h,h24";

    [Theory]
    [InlineData(Board, 50, "h24>h23", 1)]
    [InlineData(Board, 50, "h24>h21", 1)]
    [InlineData(Board, 50, "v4>v14", 1)]
    [InlineData(Board, 50, "v10>v5", 1)] // a length-3 brick: its field keeps its suffix
    [InlineData(Board, 50, "h6>h7", 0)] // blocked by the brick on v4: no move
    [InlineData(Board, 50, "h11>exit", 1)] // stops against the brick on v10
    [InlineData(Board, 1, "h24>h23", 1)] // spends the last unit: the out-of-energy panel
    [InlineData(Board, 0, "h24>h23", 0)] // no energy: nothing moves
    [InlineData(OpenExit, 50, "h11>exit", 1)] // the win, its gold and its events
    public void A_move_through_the_entry_point_leaves_what_the_same_drag_leaves(string layout, int turns, string move, int moves)
    {
        var m = Move.Parse(move);
        var byHand = Play(layout, turns, g =>
        {
            var brick = g.Brick(m.From);
            var target = m.IsExit ? g.World.Find("FinishPoint")!.position2 : g.PointOf(m.To);
            g.Host.Drag(g.Host.ScreenOf(brick.position2), g.Host.ScreenOf(target), MoveBrick.DefaultDragFrames);
        });
        var byCode = Play(layout, turns, g =>
        {
            var gesture = MoveBrick.Perform(g.World, m)!;
            int frames = 0;
            while (!gesture.IsReleased && frames++ < 100) g.Host.Step();
            Assert.True(gesture.IsReleased);
        });

        Assert.Equal(byHand, byCode);
        Assert.Equal(moves, byHand.Moves);
        Assert.Equal(layout == OpenExit, byHand.LevelComplete);
    }

    [Fact]
    public void A_driver_sees_the_gesture_done_once_the_brick_rests_on_its_new_point()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Step();
        var gesture = MoveBrick.Perform(g.World, Move.Parse("v4>v14"))!;
        int frames = 0;
        while (!gesture.IsDone && frames++ < 300) g.Host.Step();
        Assert.True(gesture.IsDone);
        Assert.False(gesture.IsCancelled);
        Assert.Equal("v14", gesture.Brick.name);
        Assert.Equal(g.PointOf("v14"), gesture.Brick.gameObject.position2, new Vector2Near(0.01f));
        Assert.Null(MoveBrick.Perform(g.World, Move.Parse("v4>v9"))); // nothing stands on v4 any more
    }

    [Fact]
    public void A_gesture_that_begins_under_a_panel_stays_with_the_panel_as_a_press_would()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Step();
        g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!.Got15EnergiesPanel!.SetActive(true);
        var gesture = MoveBrick.Perform(g.World, Move.Parse("h24>h22"))!;
        g.Host.Frames(60);
        Assert.True(gesture.IsDone && gesture.IsCancelled);
        Assert.True(g.HasBrick("h24"));
        Assert.Equal(50, g.Store.GetInt(StoreKeys.Turns));
    }

    [Fact]
    public void A_held_finger_delays_the_gesture_and_a_finger_put_down_during_it_moves_nothing()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Step();
        var empty = g.Host.ScreenOf(g.PointOf("h16"));
        g.Host.TouchDown(empty);
        g.Host.Step();
        var gesture = MoveBrick.Perform(g.World, Move.Parse("h24>h22"))!;
        g.Host.Frames(5);
        Assert.False(gesture.IsBegun);

        g.Host.TouchUp(empty);
        g.Host.Step();
        g.Host.Step();
        Assert.True(gesture.IsBegun);
        // A finger on another brick while the gesture runs, dragged and lifted after it.
        var v4 = g.Host.ScreenOf(g.PointOf("v4"));
        g.Host.TouchDown(v4);
        for (int i = 0; i < 60; i++)
        {
            g.Host.TouchMove(v4 + new Vector2(0, 3 * i));
            g.Host.Step();
        }
        g.Host.TouchUp(v4 + new Vector2(0, 180));
        g.Host.Frames(40);

        Assert.True(gesture.IsDone);
        Assert.True(g.HasBrick("h22"));
        Assert.True(g.HasBrick("v4"));
        Assert.Equal(1, g.Store.GetInt(StoreKeys.UsedTurns));
    }

    private sealed record Outcome(
        string Layout, int Turns, int UsedTurns, int Moves, int Gold, bool Restart, bool OutOfEnergyPanel, bool LevelComplete,
        string Bricks, string Events, string Sounds);

    private static Outcome Play(string layout, int turns, Action<GameHarness> move)
    {
        using var g = new GameHarness(seed: GameHarness.Layout(layout, 2, turns));
        g.Host.Step();
        move(g);
        // Long enough for a glide onto the finish point and the whole level-end sequence.
        g.Host.Frames(360);
        var panel = g.World.Find("Main Camera")!.GetComponent<ButtonFunctionsScript>()!.notEnoughEnergyPanel!;
        var bricks = g.World.Objects.Where(o => o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy)
            .Select(o => o.name + "@" + o.position2.X.ToString("F2", CultureInfo.InvariantCulture) + "," + o.position2.Y.ToString("F2", CultureInfo.InvariantCulture))
            .Order(StringComparer.Ordinal);
        var events = g.Events.Events.Select(e => e.Name + "{" + string.Join(";", e.Data.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "=" + kv.Value)) + "}");
        return new Outcome(
            g.Store.GetString(StoreKeys.levelDetail), g.Store.GetInt(StoreKeys.Turns), g.Store.GetInt(StoreKeys.UsedTurns), Gameplay.usedTurns,
            g.Store.GetInt(StoreKeys.goldCoins), g.Store.HasKey(StoreKeys.RestartBtn), panel.activeSelf, g.Gameplay.LevelComplete,
            // A finger over a panel may press its buttons, which click; a gesture made by code never presses the user interface.
            string.Join(" ", bricks), string.Join("\n", events), string.Join(" ", g.Audio.Events.Where(e => e.Clip != "click").Select(e => e.What + ":" + e.Clip)));
    }
}
