using System.Numerics;

namespace BrickSlide.Engine.Tests;

public class ActionTests
{
    /// <summary>Records, frame by frame, the actions behaviours see (after the routing, with no user interface to take them).</summary>
    private static List<string> WatchActions(Scenario s)
    {
        var seen = new List<string>();
        s.Record("Watcher", configure: r => r.OnUpdate = self =>
        {
            foreach (var a in self.World.Input.actionsThisFrame) seen.Add($"{self.World.Time.frameCount}:{a.action}");
        });
        return seen;
    }

    [Theory]
    // stick position held for a second, the presses seen: one at once, then after 0.4 s one every 0.12 s
    [InlineData(0f, 0.9f, "MoveDown", 6)]
    [InlineData(-0.7f, 0.4f, "MoveLeft", 6)] // the stronger axis decides
    [InlineData(0.3f, -0.45f, "", 0)] // inside the dead zone
    public void A_held_stick_presses_its_direction_and_repeats(float x, float y, string action, int presses)
    {
        var s = new Scenario();
        var seen = WatchActions(s);
        s.Host.Step();
        s.Host.Stick(new Vector2(x, y));
        s.Host.Run(1f);
        s.Host.Stick(Vector2.Zero);
        s.Host.Run(1f);
        Assert.Equal(presses, seen.Count);
        Assert.All(seen, e => Assert.EndsWith(":" + action, e, StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_and_buttons_press_their_bound_actions_and_taking_an_action_takes_its_key()
    {
        var s = new Scenario();
        var seen = WatchActions(s);
        s.Record("Taker", configure: r => r.OnUpdate = self => self.World.Input.ConsumeAction(GameAction.Hint));
        s.Host.Step();
        s.World.Input.bindings.SetKeys(GameAction.Hint, [Key.H]);
        s.World.Input.PressKey(Key.Enter);
        s.World.Input.PressButton(GamepadButton.B);
        s.Host.Step();
        s.World.Input.PressKey(Key.H);
        s.World.Input.PressButton(GamepadButton.X);
        s.Host.Step();
        Assert.False(s.World.Input.GetKeyDown(Key.H));
        Assert.Empty(s.World.Input.buttonsThisFrame);
        // Escape quits from the keyboard only; no button is bound to quitting.
        s.World.Input.PressKey(Key.Escape);
        foreach (var b in Enum.GetValues<GamepadButton>()) s.World.Input.PressButton(b);
        s.Host.Step();
        Assert.Equal(["2:Confirm", "2:Back", "3:Hint", "3:Hint", "4:Quit"], seen.Where(e => !e.StartsWith("4:", StringComparison.Ordinal) || e == "4:Quit"));
        Assert.Single(seen, e => e.EndsWith(":Quit", StringComparison.Ordinal));
    }

    [Fact]
    public void While_a_key_is_being_chosen_presses_make_no_actions_but_Escape_still_quits()
    {
        var s = new Scenario();
        var seen = WatchActions(s);
        s.World.Input.capturingKey = true;
        s.World.Input.PressKey(Key.Enter);
        s.World.Input.PressButton(GamepadButton.A);
        s.Host.Step();
        Assert.Empty(seen);
        Assert.True(s.World.Input.GetKeyDown(Key.Enter));
        s.World.Input.PressKey(Key.Escape);
        s.Host.Step();
        Assert.Equal(["2:Quit"], seen);
    }
}
