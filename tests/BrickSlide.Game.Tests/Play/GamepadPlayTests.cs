using System.Globalization;
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Play;

/// <summary>
/// A gamepad goes through the same focus routing, buttons and move path as the keyboard: a sequence on the pad and
/// the same sequence on the keys leave the same store, events, sounds, bricks, panels and scene.
/// </summary>
public class GamepadPlayTests
{
    private const string Board = "h11,v4,h6_3h,h24";

    /// <summary>
    /// Steps, a frame or more each. Keys: Tab, BackTab, Left, Right, Up, Down, Enter, Space, Undo, Redo. Pad: dU dD dL dR
    /// (D-pad), sU sD sL sR (the stick pushed for a frame, then let go), A B X Y LB RB RT Select Start. Either:
    /// "&gt;Name" walks the focus order (Tab or RB) to the button of that name, "&gt;@h24" to the brick on h24;
    /// "drag:h24-h22" drags with the mouse.
    /// </summary>
    [Theory]
    // the main menu: move the focus and press, opening level selection or the settings popup
    [InlineData("PortraitScene", "Tab Enter", "RB A")]
    [InlineData("PortraitScene", "Down Right Up Enter", "dD sR dU A")]
    // slide a brick: pick it up, slide it along its axis, put it down
    [InlineData("GamePlay5x5", ">@h24 Space Left Left Enter", ">@h24 A dL sL A")]
    [InlineData("GamePlay5x5", ">@v4 Enter Down Space", ">@v4 A sD A")]
    // the hint: its button from the keyboard, X on the pad (each after the same walk of the focus, so that both
    // runs take the same time: the idle interstitial and the stored moments follow the clock)
    [InlineData("GamePlay5x5", ">HintBtn Enter", ">HintBtn X")]
    // undo and redo after a drag
    [InlineData("GamePlay5x5", "drag:h24-h22 Undo Redo", "drag:h24-h22 Y RT")]
    // the restart offer with its interstitial and event, and the settings button with its interstitial and event
    [InlineData("GamePlay5x5", "drag:h24-h22 >RestartBtn Enter", "drag:h24-h22 >RestartBtn Select")]
    [InlineData("GamePlay5x5", ">SettingsBtn Enter", ">SettingsBtn Start")]
    // back: the panel's close button from the keyboard is B on the pad; a held brick is put down first
    [InlineData("GamePlay5x5", ">SettingsBtn Enter wait >CloseBtn Enter", ">SettingsBtn Start wait >CloseBtn B")]
    [InlineData("GamePlay5x5", ">@h24 Space Left Enter >LevelSelectionBtn Enter", ">@h24 A dL B >LevelSelectionBtn B")]
    public void A_gamepad_sequence_leaves_what_the_same_keys_leave(string scene, string keys, string pad)
    {
        var byKeys = Play(scene, keys, viaPad: false);
        var byPad = Play(scene, pad, viaPad: true);
        Assert.Equal(byKeys, byPad);
    }

    [Fact]
    public void The_sequences_do_what_they_stand_for()
    {
        // Guards the table above against comparing two runs in which nothing happened.
        var slid = Play("GamePlay5x5", ">@h24 A dL sL A");
        Assert.Contains("h22@", slid.Bricks, StringComparison.Ordinal);
        Assert.Equal(1, slid.Moves);
        var settings = Play("GamePlay5x5", "Start");
        Assert.Contains("Buttons=Settings", settings.Events, StringComparison.Ordinal);
        Assert.Contains(StoreKeys.adOnSettingsBtn, settings.Store, StringComparison.Ordinal);
        var restart = Play("GamePlay5x5", "drag:h24-h22 Select");
        Assert.Contains("LevelRestartPanel", restart.Panels, StringComparison.Ordinal);
        Assert.Contains("Popup=GotStuck", restart.Events, StringComparison.Ordinal);
        Assert.Contains("HintShown", Play("GamePlay5x5", "X").Panels, StringComparison.Ordinal);
        Assert.NotEqual(Play("PortraitScene", "RB"), Play("PortraitScene", "RB A"));
        Assert.NotEqual(Play("PortraitScene", "dD sR dU"), Play("PortraitScene", "dD sR dU A"));
        Assert.Equal("LevelSelection", Play("GamePlay5x5", ">@h24 A dL B B").Scene);
    }

    [Theory]
    [InlineData("PortraitScene")]
    [InlineData("GamePlay5x5")]
    [InlineData("LevelSelectionCandy")]
    public void B_never_quits(string scene)
    {
        using var g = new GameHarness(scene, seed: GameHarness.Layout(Board));
        g.Host.Frames(2);
        for (int i = 0; i < 6; i++)
        {
            g.Host.Pad(GamepadButton.B);
            g.Host.Frames(3);
        }
        Assert.False(g.World.quitRequested);
        g.Host.Key(Key.Escape);
        Assert.True(g.World.quitRequested);
    }

    [Fact]
    public void On_an_ad_B_closes_only_once_the_ad_may_be_closed_and_reaches_nothing_behind_it()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Frames(120); // the interstitial has loaded
        var ad = g.App.Ads.Overlay;
        g.Host.Pad(GamepadButton.Start); // the settings button's first interstitial
        Assert.True(ad.IsShowing);
        g.Host.Pad(GamepadButton.B);
        Assert.True(ad.IsShowing); // the countdown is still running
        ad.FinishCountdown();
        g.Host.Pad(GamepadButton.B);
        Assert.False(ad.IsShowing);
        g.Host.Frames(2);
        // The settings panel behind it is still open: the B that closed the ad was the ad's.
        Assert.True(g.World.FindPath("Canvas/SettingsPanel")!.activeSelf);
        Assert.False(g.World.quitRequested);
    }

    [Fact]
    public void A_pad_plugged_in_while_the_game_runs_moves_the_focus_at_once()
    {
        using var g = new GameHarness("PortraitScene");
        g.Host.Frames(30);
        Assert.False(g.World.Input.gamepadConnected);
        Assert.Null(g.World.Ui.focusedElement);
        g.Host.Stick(new Vector2(0, 0.9f));
        g.Host.Step();
        Assert.True(g.World.Input.gamepadConnected);
        Assert.NotNull(g.World.Ui.focusedElement);
        Assert.True(g.World.Ui.focusVisible);
    }

    private sealed record Outcome(string Scene, string Store, int Moves, string Bricks, string Events, string Sounds, string Panels);

    private static Outcome Play(string scene, string steps, bool viaPad = true)
    {
        using var g = new GameHarness(scene, seed: GameHarness.Layout(Board));
        g.Host.Frames(2);
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Do(g, step, viaPad);
            // A hint's search runs beside the frames: its answer is let in before the next step, as in either run.
            Assert.True(g.World.Find("Canvas/HintBtn")?.GetComponent<HintScript>()?.Pending?.Wait(TimeSpan.FromSeconds(10)) ?? true);
            g.Host.Frames(KeyboardBrickControl.FramesPerCell + 1);
        }
        g.Host.Frames(120);
        var store = StoreSnapshot.Of(g.Store, levels: 3).Where(kv => kv.Value.Has).Select(kv => $"{kv.Key}={kv.Value}").Order(StringComparer.Ordinal);
        var bricks = g.World.Objects.Where(o => o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy)
            .Select(o => o.name + "@" + o.position2.X.ToString("F2", CultureInfo.InvariantCulture) + "," + o.position2.Y.ToString("F2", CultureInfo.InvariantCulture))
            .Order(StringComparer.Ordinal);
        var events = g.Events.Events.Select(e => e.Name + "{" + string.Join(";", e.Data.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "=" + kv.Value)) + "}");
        var panels = g.World.Objects.Where(o => o.activeInHierarchy && (o.name.EndsWith("Panel", StringComparison.Ordinal) || o.name == "HintMsg")).Select(o => o.Path).Order(StringComparer.Ordinal).ToList();
        if (g.App.Ads.Overlay.IsShowing) panels.Add("Ad:" + g.App.Ads.Overlay.ShowingKind);
        if (g.World.FindObjectOfType<HintScript>()?.Shown is { } shown) panels.Add("HintShown:" + shown);
        return new Outcome(g.World.activeSceneName, string.Join("\n", store), Gameplay.usedTurns, string.Join(" ", bricks),
            string.Join("\n", events), string.Join(" ", g.Audio.Events.Select(e => e.What + ":" + e.Clip)), string.Join(" ", panels));
    }

    private static void Do(GameHarness g, string step, bool viaPad)
    {
        if (step == "wait")
        {
            // Past the interstitial the settings button may bring: it is closed as soon as it may be.
            var ad = g.App.Ads.Overlay;
            if (ad.IsShowing)
            {
                ad.FinishCountdown();
                ad.PressClose();
            }
            g.Host.Frames(5);
            return;
        }
        if (step.StartsWith("drag:", StringComparison.Ordinal))
        {
            var (from, to) = (step[5..].Split('-')[0], step[5..].Split('-')[1]);
            g.Drag(from, to);
            return;
        }
        if (step.StartsWith('>'))
        {
            FocusOn(g, step[1..], viaPad);
            return;
        }
        if (PadStep(step) is { } pad)
        {
            g.Host.Pad(pad);
            return;
        }
        if (step is ['s', var dir])
        {
            var v = dir switch { 'U' => new Vector2(0, -1), 'D' => new Vector2(0, 1), 'L' => new Vector2(-1, 0), _ => new Vector2(1, 0) };
            g.Host.Stick(v);
            g.Host.Step();
            g.Host.Stick(Vector2.Zero);
            return;
        }
        g.Host.Key(Enum.Parse<Key>(step));
    }

    private static GamepadButton? PadStep(string step) => step switch
    {
        "dU" => GamepadButton.DpadUp, "dD" => GamepadButton.DpadDown, "dL" => GamepadButton.DpadLeft, "dR" => GamepadButton.DpadRight,
        "A" => GamepadButton.A, "B" => GamepadButton.B, "X" => GamepadButton.X, "Y" => GamepadButton.Y,
        "LB" => GamepadButton.LeftShoulder, "RB" => GamepadButton.RightShoulder, "RT" => GamepadButton.RightTrigger,
        "Select" => GamepadButton.Select, "Start" => GamepadButton.Start,
        _ => null,
    };

    /// <summary>Walks the focus order to the named button or brick; the same walk on either device is one action.</summary>
    private static void FocusOn(GameHarness g, string target, bool viaPad)
    {
        GameObject? Wanted()
        {
            if (target.StartsWith('@'))
            {
                var keys = g.World.Find("Canvas/BrickKeys")!.GetComponent<KeyboardBrickControl>()!;
                return keys.StandInOf(g.Brick(target[1..]).GetComponent<MoveBrick>()!);
            }
            return g.World.Objects.FirstOrDefault(o => o.name == target && o.activeInHierarchy && o.GetComponent<Button>() is not null);
        }
        var wanted = Wanted();
        Assert.NotNull(wanted);
        for (int i = 0; i < 40 && g.World.Ui.currentSelectedGameObject != wanted; i++)
        {
            if (viaPad) g.Host.Pad(GamepadButton.RightShoulder);
            else g.Host.Key(Key.Tab);
        }
        Assert.Same(wanted, g.World.Ui.currentSelectedGameObject);
    }
}
