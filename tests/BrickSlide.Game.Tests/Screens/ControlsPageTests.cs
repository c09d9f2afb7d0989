/*
 * Drives the key-binding page through simulated taps, key presses and gamepad buttons, and checks
 * what it shows, stores and leaves running. Each test opens the page with OpenPage, finds a key
 * box with Slot by action and index, and then acts through the harness host, which advances the
 * frames. A box that has been pressed waits for one key, so the tests check both what ends the
 * wait and that input works normally afterwards.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Screens;

public class ControlsPageTests
{
    /// <summary>
    /// Two frames run before the page opens on the scene's Canvas, and one step after. The list
    /// gains one "closed" per run of the close callback, so a test can count the closings. The
    /// caller has to dispose the returned harness.
    /// </summary>
    private static (GameHarness G, ControlsPanel Page, List<string> Closed) OpenPage()
    {
        var g = new GameHarness("PortraitScene");
        g.Host.Frames(2);
        var closed = new List<string>();
        var page = ControlsPage.Open(g.World, g.World.Find("Canvas")!, () => closed.Add("closed"));
        g.Host.Step();
        return (g, page, closed);
    }

    /// <summary>
    /// Single makes the lookup a check too: it throws if no box, or more than one, has this action
    /// and index.
    /// </summary>
    private static ControlsPanel.Slot Slot(ControlsPanel page, GameAction action, int index) =>
        page.slots.Single(s => s.action == action && s.index == index);

    /// <summary>The longest action names ("Rückgängig", "Wiederholen") end before the key boxes begin, at either size.</summary>
    [Theory]
    [InlineData(Settings.Language.En, Settings.TextSize.Normal)]
    [InlineData(Settings.Language.De, Settings.TextSize.Normal)]
    [InlineData(Settings.Language.De, Settings.TextSize.Large)]
    public void Every_action_name_ends_before_its_row_s_first_key_box(Settings.Language language, Settings.TextSize size)
    {
        var (g, page, _) = OpenPage();
        using var _g = g;
        g.World.Service<Settings.Preferences>().Override(textSize: size, language: language);
        g.Host.Canvas = TextChecks.Canvas(540, 960);
        g.Host.Step();
        // The boxes of one action share a parent row, so Distinct checks each row once.
        foreach (var row in page.slots.Select(s => s.button!.gameObject.parent!).Distinct())
        {
            var name = row.FindChild("Name")!.GetComponent<Text>()!;
            var fit = name.FitOnScreen(g.Host.Canvas, out var rect);
            // The fit is in screen units, the layout in canvas units: one scale between them.
            float scale = rect.width / name.GetComponent<RectTransform>()!.CanvasRect.width;
            // Brings the key box's left edge into the units of the measured ink. If a name 200
            // canvas units wide fits a rect 100 wide, the scale is 0.5 and a box at x 300 begins
            // at 150.
            float keys = row.FindChild("Key1")!.GetComponent<RectTransform>()!.CanvasRect.x * scale;
            Assert.True(TextChecks.Ink(name, fit, rect).xMax <= keys, $"\"{name.text}\" reaches into the key box of {row.name}");
        }
    }

    [Fact]
    public void A_key_box_pressed_with_the_mouse_takes_the_next_key_and_the_store_keeps_it()
    {
        var (g, page, _) = OpenPage();
        using var _g = g;
        g.Host.Tap(Slot(page, GameAction.Hint, 0).button!.gameObject);
        Assert.Equal(ControlsPanel.Waiting, Slot(page, GameAction.Hint, 0).caption!.text);
        g.Host.Key(Key.H);
        Assert.Null(page.WaitingSlot);
        Assert.Equal("H", Slot(page, GameAction.Hint, 0).caption!.text);
        Assert.Equal("Hint is on H", page.message!.text);
        Assert.Contains("Hint=H", g.Store.GetString(StoreKeys.keyBindings), StringComparison.Ordinal);
        Assert.False(g.World.Input.capturingKey);
    }

    [Theory]
    // what ends the wait, what the Confirm action's first box shows after
    [InlineData("pad", "Enter")] // a gamepad button keeps the key
    [InlineData("Space", "Space")] // its own other key: the two boxes change places
    [InlineData("Tab", "Tab")] // Next's key: Next takes Enter
    public void From_the_keys_a_box_waits_for_one_key(string end, string after)
    {
        var (g, page, _) = OpenPage();
        using var _g = g;
        var box = Slot(page, GameAction.Confirm, 0).button!.gameObject;
        // Tab moves the selection until the wanted box has it. The bound of 60 ends the loop if
        // the box is never reached, instead of hanging the run.
        for (int i = 0; i < 60 && g.World.Ui.currentSelectedGameObject != box; i++) g.Host.Key(Key.Tab);
        g.Host.Key(Key.Enter);
        Assert.NotNull(page.WaitingSlot);
        if (end == "pad") g.Host.Pad(GamepadButton.A);
        else g.Host.Key(Enum.Parse<Key>(end));
        g.Host.Step();
        Assert.Null(page.WaitingSlot);
        // The key or button that ended the wait must not also act as a quit command.
        Assert.False(g.World.quitRequested);
        Assert.Equal(after, Slot(page, GameAction.Confirm, 0).caption!.text);
        // The keys work again at once: Escape quits.
        g.Host.Key(Key.Escape);
        Assert.True(g.World.quitRequested);
    }

    [Fact]
    public void Escape_while_a_box_waits_quits_as_it_does_everywhere()
    {
        var (g, page, _) = OpenPage();
        using var _g = g;
        g.Host.Tap(Slot(page, GameAction.Hint, 0).button!.gameObject);
        Assert.NotNull(page.WaitingSlot);
        g.Host.Key(Key.Escape);
        Assert.True(g.World.quitRequested);
        // Escape is not taken as the awaited key, so Hint still has no key.
        Assert.Empty(g.World.Input.bindings.KeysOf(GameAction.Hint));
    }

    [Fact]
    public void Reset_brings_back_the_game_s_keys_and_B_closes_the_page()
    {
        var (g, page, closed) = OpenPage();
        using var _g = g;
        // Changes a binding first, so that the reset has something to undo: the caption must
        // return to Enter and the stored entry must be gone.
        g.World.Service<Settings.KeyBindings>().Rebind(GameAction.Confirm, 0, Key.Tab);
        g.Host.Tap(g.World.FindPath("Canvas/ControlsPanel/Card/ResetBtn")!);
        Assert.Equal("Enter", Slot(page, GameAction.Confirm, 0).caption!.text);
        Assert.False(g.Store.HasKey(StoreKeys.keyBindings));
        g.Host.Pad(GamepadButton.B);
        g.Host.Step();
        Assert.Null(g.World.FindPath("Canvas/ControlsPanel"));
        Assert.Equal(["closed"], closed);
        Assert.False(g.World.quitRequested);
    }
}
