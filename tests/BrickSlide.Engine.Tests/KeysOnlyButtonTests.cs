/*
 * Checks that a keysOnly button is skipped by presses, which go on to the world, while Tab can
 * still focus it and Enter clicks it.
 */
namespace BrickSlide.Engine.Tests;

public class KeysOnlyButtonTests
{
    [Fact]
    public void A_keys_only_button_takes_the_focus_and_the_keys_but_lets_presses_through()
    {
        var s = new Scenario();
        var canvas = s.Canvas();
        var clicks = new List<string>();
        var o = s.UiRect("StandIn", canvas, new RectF(100, 200, 300, 150));
        var standIn = o.AddComponent(new Button { keysOnly = true });
        standIn.onClick.Add(() => clicks.Add("stand-in"));
        int worldTouches = 0;
        s.Record("Brick", configure: r => r.OnUpdate = self => worldTouches += self.World.Input.touchCount);
        s.Host.Step();

        // A press over it reaches the world and clicks nothing.
        var at = canvas.GetComponent<Canvas>()!.CanvasToScreen(new RectF(100, 200, 300, 150)).center;
        s.Host.Tap(at);
        s.Host.Step();
        // A tap gives at least a Began and an Ended sample, hence two or more.
        Assert.True(worldTouches >= 2, $"the world saw {worldTouches} touch samples");
        Assert.Empty(clicks);

        s.Host.Key(Key.Tab);
        // Focus has to be on the button before Enter is sent, since Enter acts on the focused
        // element.
        Assert.Same(o, s.World.Ui.focusedElement?.gameObject);
        s.Host.Key(Key.Enter);
        Assert.Equal(["stand-in"], clicks);
    }
}
