using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;
using BrickSlide.Game.Tests.Play;
using BrickSlide.Game.Tests.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Tests.Puzzle;

/// <summary>An undo is the drag back of the last move, and a redo the move again: each must leave what the hand leaves.</summary>
public class UndoTests
{
    // Level 4 (5 × 5): h12,v1_3v,h4,v9,v15,v18,h24. Level 7: h11,h3_3h,v13,v14,v17,v20,h23, where h23 is boxed in.
    [Theory]
    // level, energy, what else happens (before the move or between it and the undo), the move, whether the undo and the redo move a brick
    [InlineData(4, 50, "", "v9>v14", true, true)] // length 2, vertical
    [InlineData(4, 50, "", "h4>h2", true, true)] // length 2, horizontal
    [InlineData(4, 50, "", "v1>v6", true, true)] // length 3, vertical: its field keeps its suffix
    [InlineData(7, 50, "", "h3>h1", true, true)] // length 3, horizontal
    [InlineData(7, 50, "blocked", "v13>v8", true, true)] // a drag that moves nothing comes between
    [InlineData(4, 2, "", "v9>v14", true, false)] // the undo spends the last unit: the out-of-energy panel, and no redo
    [InlineData(4, 1, "", "v9>v14", false, false)] // the move spent the last unit: no undo, as no drag
    [InlineData(4, 50, "restart", "v9>v14", true, true)] // a move, a restart, then the move to undo
    [InlineData(4, 50, "quit", "v9>v14", true, true)] // the game quits and starts again between the move and the undo
    public void Undo_leaves_what_dragging_back_by_hand_leaves_and_redo_what_the_move_again_leaves(int level, int turns, string other, string move, bool undoes, bool redoes)
    {
        var m = Move.Parse(move);
        var back = new Move(m.Orientation, m.ToCell, m.FromCell);
        using var keysDir = new TempFolder();
        using var handDir = new TempFolder();
        var byKeys = Play(keysDir.Path, level, turns, other, m, g => Press(g, Key.Undo), g => Press(g, Key.Redo));
        var byHand = Play(handDir.Path, level, turns, other, m, g => Drag(g, back), g => Drag(g, m));

        Assert.Equal(byHand[0], byKeys[0]);
        Assert.Equal(byHand[1], byKeys[1]);
        Assert.Equal(byHand[2], byKeys[2]);
        // A restart before the move left nothing of the earlier play to undo; a quit kept the move.
        Assert.Equal($"level{level} 5x5|1|{move}", byKeys[0].History);
        Assert.Equal($"level{level} 5x5|{(undoes ? 0 : 1)}|{move}", byKeys[1].History);
        Assert.Equal(undoes, byKeys[1].Layout != byKeys[0].Layout);
        Assert.Equal(redoes, byKeys[2].Layout != byKeys[1].Layout);
        if (redoes) Assert.Equal(byKeys[0].Layout, byKeys[2].Layout);
    }

    [Fact]
    public void The_undo_button_plays_the_undo_and_a_new_move_after_it_drops_the_redo()
    {
        using var g = new GameHarness(seed: Fresh(4, 50));
        g.Host.Frames(3);
        var undo = g.World.Find("Canvas/UndoBtn")!.GetComponent<Button>()!;
        Drag(g, Move.Parse("v9>v14"));
        Drag(g, Move.Parse("h4>h2"));
        Assert.True(undo.interactable);

        g.Host.Tap(undo.gameObject);
        Settle(g);
        Assert.Equal("h12,v1_3v,h4,v14,v15,v18,h24", g.Store.GetString(StoreKeys.levelDetail));
        Assert.Equal("level4 5x5|1|v9>v14 h4>h2", g.Store.GetString(StoreKeys.moveHistory));
        Assert.Equal(3, g.Store.GetInt(StoreKeys.UsedTurns));
        Assert.Equal(47, g.Store.GetInt(StoreKeys.Turns));

        Drag(g, Move.Parse("h4>h3"));
        Press(g, Key.Redo);
        Assert.Equal("h12,v1_3v,h3,v14,v15,v18,h24", g.Store.GetString(StoreKeys.levelDetail));
        Assert.Equal("level4 5x5|2|v9>v14 h4>h3", g.Store.GetString(StoreKeys.moveHistory));
        Press(g, Key.Undo);
        Press(g, Key.Undo);
        Assert.Equal(g.World.Resources.LoadText("Levels/level4"), g.Store.GetString(StoreKeys.levelDetail));
        Assert.False(undo.interactable);
    }

    [Theory]
    [InlineData("nothing")] // a level just begun
    [InlineData("tutorial")] // level 1 teaches with bricks it fixes one by one
    [InlineData("finish")] // the key brick is out
    [InlineData("flight")] // a brick still on its way
    public void Undo_is_off_where_it_must_not_move_a_brick(string when)
    {
        using var g = new GameHarness(seed: when switch
        {
            "tutorial" => Fresh(1, 50),
            "finish" => GameHarness.Layout("h11,v4,h24"),
            _ => Fresh(4, 50),
        });
        g.Host.Frames(3);
        var script = g.World.Find("Canvas/UndoBtn")!.GetComponent<UndoScript>()!;
        var undo = script.undoBtn!;
        switch (when)
        {
            case "tutorial":
                // The horizontal brick from h8 onto h6 is the tutorial's first step.
                g.Host.Run(1.2f);
                Drag(g, Move.Parse("h8>h6"));
                Assert.True(g.Gameplay.MidEnd!.CanUndo);
                break;
            case "finish":
                Drag(g, Move.Parse("h11>h12"));
                Assert.True(undo.interactable);
                Drag(g, Move.Exit(12));
                Assert.True(g.Gameplay.LevelComplete);
                g.Host.Run(6);
                // The exit is the mid-end's last move, and the win forgets the history.
                Assert.True(g.Gameplay.MidEnd!.IsWon);
                Assert.False(g.Store.HasKey(StoreKeys.moveHistory));
                break;
            case "flight":
                Drag(g, Move.Parse("v9>v14"));
                var gesture = MoveBrick.Perform(g.World, Move.Parse("h4>h2"))!;
                g.Host.Step();
                g.Host.Step();
                Assert.False(gesture.IsDone);
                break;
        }
        var store = Snapshot(g);
        Assert.False(undo.interactable);
        g.Host.Key(Key.Undo);
        script.UndoBtn();
        g.Host.Key(Key.Redo);
        if (when == "flight") Assert.Null(script.Gesture);
        else
        {
            g.Host.Frames(60);
            Assert.Equal(store, Snapshot(g));
        }
    }

    [Theory]
    // stored layout of level 4, stored history: a history that does not lead there is dropped, with a warning
    [InlineData("h12,v1_3v,h4,v14,v15,v18,h24", "level4 5x5|1|h4>h2")]
    [InlineData("h12,v1_3v,h4,v14,v15,v18,h24", "level5 5x5|1|v9>v14")]
    [InlineData("h12,v1_3v,h4,v14,v15,v18,h24", "level4 5x5|1|v9>v14 h12>h13 h4>h8")]
    public void A_stored_history_that_does_not_replay_onto_the_stored_layout_is_dropped_at_load(string layout, string history)
    {
        using var g = new GameHarness(seed: s =>
        {
            GameHarness.Layout(layout, 4)(s);
            s.SetString(StoreKeys.moveHistory, history);
        });
        g.Host.Frames(3);

        Assert.False(g.Store.HasKey(StoreKeys.moveHistory));
        Assert.Contains(g.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("history") && l.Message.Contains(history));
        Assert.False(g.World.Find("Canvas/UndoBtn")!.GetComponent<Button>()!.interactable);
        Assert.Equal(layout, g.Store.GetString(StoreKeys.levelDetail));
        // Play goes on from the stored board, and what is played from there can be undone.
        Drag(g, Move.Parse("h4>h2"));
        Press(g, Key.Undo);
        Assert.Equal(layout, g.Store.GetString(StoreKeys.levelDetail));
    }

    /// <summary>What the game shows and keeps at one moment: every store key, the bricks, counters, events and sounds so far.</summary>
    private sealed record State(string Store, string Layout, string History, string Bricks, int Moves, bool OutOfEnergy, string Events, string Sounds);

    private static State[] Play(string dir, int level, int turns, string other, Move move, Action<GameHarness> undo, Action<GameHarness> redo)
    {
        var states = new State[3];
        var g = new GameHarness(dataDir: dir, seed: Fresh(level, turns));
        try
        {
            g.Host.Frames(3);
            if (other == "restart")
            {
                Drag(g, Move.Parse("h4>h2"));
                g.Platform.internetReachability = NetworkReachability.NotReachable;
                g.Gameplay.RetryButton();
                g.Host.Frames(3);
            }
            Drag(g, move);
            states[0] = StateOf(g);
            if (other == "blocked") Drag(g, Move.Parse("h23>h24"));
            if (other == "quit")
            {
                g.Dispose();
                g = new GameHarness(dataDir: dir);
                g.Host.Frames(3);
                // A returning player is welcomed back first.
                g.Host.Tap(g.World.Objects.First(o => o.name == "LaterBtn" && o.activeInHierarchy));
                Settle(g);
            }
            undo(g);
            states[1] = StateOf(g);
            redo(g);
            states[2] = StateOf(g);
            return states;
        }
        finally
        {
            g.Dispose();
        }
    }

    private static Action<SettingsStore> Fresh(int level, int turns) => s =>
    {
        s.SetInt(StoreKeys.level, level);
        s.SetInt(StoreKeys.Turns, turns);
        s.SetString(StoreKeys.BoostFeatureIntroduce, "yes");
    };

    /// <summary>A hand drag from one grid point to another, whether or not a brick stands there.</summary>
    private static void Drag(GameHarness g, Move m)
    {
        var target = m.IsExit ? g.World.Find("FinishPoint")!.position2 : g.PointOf(m.To);
        g.Host.Drag(g.Host.ScreenOf(g.PointOf(m.From)), g.Host.ScreenOf(target), MoveBrick.DefaultDragFrames);
        Settle(g);
    }

    private static void Press(GameHarness g, Key key)
    {
        g.Host.Key(key);
        Settle(g);
    }

    /// <summary>Long enough for any glide to end; the same wait after every step, so the clocks of both plays agree.</summary>
    private static void Settle(GameHarness g) => g.Host.Frames(90);

    private static State StateOf(GameHarness g)
    {
        var panel = g.World.Find("Main Camera")!.GetComponent<ButtonFunctionsScript>()!.notEnoughEnergyPanel!;
        var bricks = g.World.Objects.Where(o => o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy)
            .Select(o => o.name + "@" + o.position2.X.ToString("F2", CultureInfo.InvariantCulture) + "," + o.position2.Y.ToString("F2", CultureInfo.InvariantCulture))
            .Order(StringComparer.Ordinal);
        var events = g.Events.Events.Select(e => e.Name + "{" + string.Join(";", e.Data.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "=" + kv.Value)) + "}");
        return new State(Snapshot(g), g.Store.GetString(StoreKeys.levelDetail), g.Store.GetString(StoreKeys.moveHistory), string.Join(" ", bricks), Gameplay.usedTurns, panel.activeSelf,
            string.Join("\n", events), string.Join(" ", g.Audio.Events.Select(e => e.What + ":" + e.Clip)));
    }

    private static string Snapshot(GameHarness g) =>
        string.Join("\n", StoreSnapshot.Of(g.Store).OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));
}
