/*
 * Checks KeyBindings, which changes the keys in an ActionBindings, stores them as text such as
 * "Hint=H;Confirm=Space" and reads that text back when the game starts. The rules are tested on
 * bare objects, and the storing on harnesses run one after another over the same folder. Two rules
 * hold throughout: a key belongs to at most one action, and a stored text that breaks a rule is
 * dropped as a whole in favour of the default keys.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;
using BrickSlide.Game.Settings;

namespace BrickSlide.Game.Tests.Services;

public class KeyBindingsTests
{
    /// <summary>
    /// Joins the keys in slot order, so "Enter,Space" and "Space,Enter" are different results. An
    /// action without keys gives an empty text.
    /// </summary>
    private static string Keys(ActionBindings b, GameAction a) => string.Join(",", b.KeysOf(a));

    /// <summary>
    /// A key in use goes to the new action, and the key it replaces goes back in exchange. Confirm
    /// starts as Enter,Space: putting Tab in slot 1 frees Space, which FocusNext receives. Hint
    /// starts with no key and has nothing to give, so it may take Space, as Confirm still has
    /// Enter, but not Tab, the one key FocusNext has.
    /// </summary>
    [Theory]
    // action, slot, key pressed, done, that action's keys after, the other action touched and its keys after
    [InlineData(GameAction.Hint, 0, Key.H, true, "H", null, "")]
    [InlineData(GameAction.Confirm, 0, Key.Space, true, "Space,Enter", null, "")] // its own other slot: they change places
    [InlineData(GameAction.Confirm, 1, Key.Tab, true, "Enter,Tab", GameAction.FocusNext, "Space")] // swapped with Next
    [InlineData(GameAction.Hint, 0, Key.Space, true, "Space", GameAction.Confirm, "Enter")] // Confirm keeps its other key
    [InlineData(GameAction.Hint, 0, Key.Tab, false, "", GameAction.FocusNext, "Tab")] // Next would be left with none
    [InlineData(GameAction.Hint, 0, Key.Escape, false, "", null, "")]
    [InlineData(GameAction.Hint, 0, Key.PageDown, false, "", null, "")]
    [InlineData(GameAction.Quit, 0, Key.Q, false, "Escape", null, "")]
    [InlineData(GameAction.Undo, 1, Key.U, true, "Undo,U", null, "")] // a second key beside the first
    public void A_chosen_key_is_taken_swapped_or_refused(GameAction action, int slot, Key key, bool done, string after, GameAction? other, string otherAfter)
    {
        var bindings = new ActionBindings();
        var keys = new KeyBindings(null, bindings, new MemoryLog());
        var outcome = keys.Rebind(action, slot, key);
        Assert.Equal(done, outcome.Done);
        // The player gets a message for a refusal and for a success alike.
        Assert.NotEmpty(outcome.Message);
        Assert.Equal(after, Keys(bindings, action));
        if (other is { } o) Assert.Equal(otherAfter, Keys(bindings, o));
        // No key is ever bound to two actions.
        var all = ActionBindings.All.SelectMany(bindings.KeysOf).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void A_chosen_key_is_kept_across_a_restart_and_reset_restores_the_game_s_keys()
    {
        using var dir = new TempFolder();
        using (var g = new GameHarness(dataDir: dir.Path, seed: GameHarness.Layout("h11,v4,h6_3h,h24")))
        {
            var keys = g.World.Service<KeyBindings>();
            Assert.True(keys.Rebind(GameAction.Hint, 0, Key.H).Done);
            Assert.True(keys.Rebind(GameAction.Confirm, 0, Key.Space).Done);
        }
        // No seed this time: the layout and the keys both come from what the first run stored.
        using (var g = new GameHarness(dataDir: dir.Path))
        {
            g.Host.Frames(2);
            var hint = g.World.Find("Canvas/HintBtn")!.GetComponent<HintScript>()!;
            g.Host.Key(Key.H);
            // The hint may be worked out in the background, so the test waits for it. No pending
            // work counts as finished.
            Assert.True(hint.Pending?.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken) ?? true);
            g.Host.Step();
            Assert.Equal("h11>exit", hint.Shown?.ToString());
            Assert.Equal("Space,Enter", Keys(g.World.Input.bindings, GameAction.Confirm));
            g.World.Service<KeyBindings>().Reset();
            // Reset removes the stored text and does not write the defaults, so the next launch
            // finds nothing and uses the game's own keys.
            Assert.False(g.Store.HasKey(StoreKeys.keyBindings));
        }
        using (var g = new GameHarness(dataDir: dir.Path))
        {
            Assert.Empty(g.World.Input.bindings.KeysOf(GameAction.Hint));
            Assert.Equal("Enter,Space", Keys(g.World.Input.bindings, GameAction.Confirm));
        }
    }

    /// <summary>
    /// Each row breaks the text in its own way, among them a key given to two actions, an action
    /// listed twice, a change to Quit and three keys for one action. In "Hint=H;Restart=H" the
    /// first part would be valid alone, yet it is dropped too.
    /// </summary>
    [Theory]
    [InlineData("Hint=Ctrl")]
    [InlineData("Hint=H;Restart=H")]
    [InlineData("Hint=H;Hint=J")]
    [InlineData("Quit=Q")]
    [InlineData("Hint=Escape")]
    [InlineData("Hint=H,J,K")]
    [InlineData("Hint=5")]
    [InlineData("Jump=Space")]
    [InlineData("Hint")]
    [InlineData("")]
    public void Damaged_stored_keys_are_logged_and_the_game_s_keys_used(string text)
    {
        using var dir = new TempFolder();
        // The text is stored by one run and judged by the next, because the bindings are read at
        // start.
        using (var g = new GameHarness(dataDir: dir.Path)) g.Store.SetString(StoreKeys.keyBindings, text);
        using (var g = new GameHarness(dataDir: dir.Path))
        {
            Assert.Contains(g.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("keyBindings", StringComparison.Ordinal));
            foreach (var a in ActionBindings.All)
                Assert.Equal(ActionBindings.DefaultKeys(a), g.World.Input.bindings.KeysOf(a));
            // Play goes on with the game's keys.
            g.Host.Frames(2);
            g.Host.Key(Key.Escape);
            Assert.True(g.World.quitRequested);
        }
    }

    [Fact]
    public void A_partial_list_keeps_the_game_s_keys_for_the_actions_it_leaves_out()
    {
        var parsed = KeyBindings.Parse("Hint=H;Confirm=Space", out _);
        Assert.NotNull(parsed);
        using var dir = new TempFolder();
        using (var g = new GameHarness(dataDir: dir.Path)) g.Store.SetString(StoreKeys.keyBindings, "Hint=H;Confirm=Space");
        using (var g = new GameHarness(dataDir: dir.Path))
        {
            Assert.Equal("H", Keys(g.World.Input.bindings, GameAction.Hint));
            // An action that is listed has its keys replaced, not added to: Confirm loses Enter,
            // while FocusNext, which is not listed, keeps Tab.
            Assert.Equal("Space", Keys(g.World.Input.bindings, GameAction.Confirm));
            Assert.Equal("Tab", Keys(g.World.Input.bindings, GameAction.FocusNext));
            Assert.DoesNotContain(g.Log.Lines, l => l.Message.Contains("keyBindings", StringComparison.Ordinal));
        }
    }
}
