using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Tests.Play;

public class KeyboardPlayTests
{
    private const string Board = "h11,v4,h6_3h,v10_3v,h24";
    private const string OpenExit = "h11,v4,h6_3h,h24";

    private static KeyboardBrickControl Keys(GameHarness g) => g.World.Find("Canvas/BrickKeys")!.GetComponent<KeyboardBrickControl>()!;

    /// <summary>Tabs until the brick on <paramref name="point"/> has the focus, as a player would.</summary>
    private static void TabTo(GameHarness g, string point)
    {
        var standIn = Keys(g).StandInOf(g.Brick(point).GetComponent<MoveBrick>()!)!;
        for (int i = 0; i < 40 && g.World.Ui.currentSelectedGameObject != standIn; i++) g.Host.Key(Key.Tab);
        Assert.Same(standIn, g.World.Ui.currentSelectedGameObject);
    }

    private static void Press(GameHarness g, string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            g.Host.Key(k switch { "L" => Key.Left, "R" => Key.Right, "U" => Key.Up, "D" => Key.Down, "Enter" => Key.Enter, _ => Key.Space });
            g.Host.Frames(KeyboardBrickControl.FramesPerCell + 1);
        }
    }

    [Theory]
    // layout, energy, brick, keys after picking it up (then put down), where the same drag ends, moves counted
    [InlineData(Board, 50, "h24", "L", "h23", 1)]
    [InlineData(Board, 50, "h24", "L L L", "h21", 1)]
    [InlineData(Board, 50, "h24", "L L L L L", "h21", 1)] // the wall stops it as it stops a drag
    [InlineData(Board, 50, "v4", "D D", "v14", 1)]
    [InlineData(Board, 50, "v4", "L R", "v4", 0)] // across its axis: nothing
    [InlineData(Board, 50, "v10", "U", "v5", 1)] // a length-3 brick keeps its suffix in the stored layout
    [InlineData(Board, 50, "h6", "R", "h6", 0)] // blocked by the brick on v4
    [InlineData(Board, 50, "h24", "L R", "h24", 0)] // put down where it was picked up: no move
    [InlineData(Board, 1, "h24", "L", "h23", 1)] // spends the last unit: the out-of-energy panel
    [InlineData(Board, 0, "h24", "", "h23", 0)] // no energy: nothing is picked up, each try lets go at once
    [InlineData(OpenExit, 50, "h11", "R R R R", "exit", 1)] // out through the exit: the win
    public void A_keyboard_move_leaves_what_the_same_drag_leaves(string layout, int turns, string brick, string keys, string to, int moves)
    {
        var byHand = Play(layout, turns, g =>
        {
            var from = g.Brick(brick).position2;
            var target = to == "exit" ? g.World.Find("FinishPoint")!.position2 : g.PointOf(to);
            g.Host.Drag(g.Host.ScreenOf(from), g.Host.ScreenOf(target), 8);
        });
        var byKeys = Play(layout, turns, g =>
        {
            TabTo(g, brick);
            Press(g, "Space " + keys + " Enter");
            Assert.Null(Keys(g).Held);
        });

        Assert.Equal(byHand, byKeys);
        Assert.Equal(moves, byKeys.Moves);
        Assert.Equal(to == "exit", byKeys.LevelComplete);
    }

    [Fact]
    public void Bricks_join_the_tab_order_and_a_held_brick_keeps_the_arrows()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Frames(2);
        var visited = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            g.Host.Key(Key.Tab);
            visited.Add(g.World.Ui.currentSelectedGameObject!.name);
        }
        // Every brick of the board is reached, along with the buttons around it.
        Assert.Equal(5, visited.Where(n => n.StartsWith("BrickKey", StringComparison.Ordinal)).Distinct().Count());
        Assert.Contains("HintBtn", visited);

        TabTo(g, "h24");
        var standIn = g.World.Ui.currentSelectedGameObject;
        Press(g, "Space L");
        Assert.NotNull(Keys(g).Held);
        Assert.Same(standIn, g.World.Ui.currentSelectedGameObject); // the arrow slid the brick, not the focus
        Assert.True(g.World.Ui.focusVisible);

        // Tab moves on and so puts the brick down: the move counts as the drag's would.
        g.Host.Key(Key.Tab);
        g.Host.Frames(40);
        Assert.Null(Keys(g).Held);
        Assert.NotSame(standIn, g.World.Ui.currentSelectedGameObject);
        Assert.True(g.HasBrick("h23"));
        Assert.Equal(1, Gameplay.usedTurns);

        // The arrows are the focus's again.
        var before = g.World.Ui.currentSelectedGameObject;
        g.Host.Key(Key.Up);
        Assert.NotSame(before, g.World.Ui.currentSelectedGameObject);
    }

    [Fact]
    public void The_mouse_still_drags_a_brick_under_its_stand_in_and_the_keys_take_over_after()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Frames(2);
        g.Drag("h24", "h22");
        Assert.True(g.HasBrick("h22"));
        TabTo(g, "h22");
        Press(g, "Space L Space");
        g.Host.Frames(30);
        Assert.True(g.HasBrick("h21"));
        Assert.Equal(2, Gameplay.usedTurns);
    }

    [Fact]
    public void A_held_brick_is_put_down_when_a_panel_opens_over_the_board_or_the_mouse_presses()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Frames(2);
        TabTo(g, "h24");
        Press(g, "Space L");
        g.World.Find("Main Camera")!.GetComponent<ButtonFunctionsScript>()!.notEnoughEnergyPanel!.SetActive(true);
        g.Host.Frames(2);
        Press(g, "L");
        g.Host.Frames(40);
        Assert.Null(Keys(g).Held);
        Assert.True(g.HasBrick("h23")); // put down where the first arrow left it; the later arrow moved nothing

        g.World.Find("Main Camera")!.GetComponent<ButtonFunctionsScript>()!.notEnoughEnergyPanel!.SetActive(false);
        g.Host.Step();
        TabTo(g, "h23");
        Press(g, "Space L");
        g.Host.Tap(g.Host.ScreenOf(g.PointOf("h16")));
        g.Host.Frames(40);
        Assert.Null(Keys(g).Held);
        Assert.True(g.HasBrick("h22"));
        Assert.Equal(2, Gameplay.usedTurns);
    }

    private sealed record Outcome(
        string Store, int Moves, bool OutOfEnergyPanel, bool LevelComplete, string Bricks, string Events, string Sounds);

    private static Outcome Play(string layout, int turns, Action<GameHarness> move)
    {
        using var g = new GameHarness(seed: GameHarness.Layout(layout, 2, turns));
        g.Host.Frames(2);
        // With no energy the out-of-energy panel greets the level; the player closes it before trying a brick.
        var panel = g.World.Find("Main Camera")!.GetComponent<ButtonFunctionsScript>()!.notEnoughEnergyPanel!;
        bool greeted = panel.activeSelf;
        panel.SetActive(false);
        g.Host.Step();
        move(g);
        // Long enough for a glide onto the finish point and the whole level-end sequence.
        g.Host.Frames(360);
        var store = StoreSnapshot.Of(g.Store, levels: 3).Where(kv => kv.Value.Has).Select(kv => $"{kv.Key}={kv.Value}").Order(StringComparer.Ordinal);
        var bricks = g.World.Objects.Where(o => o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy)
            .Select(o => o.name + "@" + o.position2.X.ToString("F2", CultureInfo.InvariantCulture) + "," + o.position2.Y.ToString("F2", CultureInfo.InvariantCulture))
            .Order(StringComparer.Ordinal);
        var events = g.Events.Events.Select(e => e.Name + "{" + string.Join(";", e.Data.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "=" + kv.Value)) + "}");
        return new Outcome(string.Join("\n", store), Gameplay.usedTurns, greeted || panel.activeSelf, g.Gameplay.LevelComplete,
            string.Join(" ", bricks), string.Join("\n", events), string.Join(" ", g.Audio.Events.Select(e => e.What + ":" + e.Clip)));
    }
}
