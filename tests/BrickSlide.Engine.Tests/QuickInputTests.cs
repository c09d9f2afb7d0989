/*
 * Checks what a game sees when several input events arrive before the next frame. The tests queue
 * touches or keys without stepping in between, then run frames and read the clicks, the input
 * state, or a list filled from a Recorder's update. Moves are merged into a neighbouring phase of
 * the same touch, while a second tap or a repeated key is kept for later and never lost.
 */
using System.Numerics;

namespace BrickSlide.Engine.Tests;

/// <summary>Presses, releases and keys that come between two frames, as a fast click or a touchpad tap makes them.</summary>
public class QuickInputTests
{
    /// <summary>
    /// Steps once so the button is live before any input comes. The centre is converted from canvas
    /// to screen units, because that is what the host's touch calls take.
    /// </summary>
    private static (Scenario S, List<string> Clicks, Vector2 Centre) OneButton()
    {
        var s = new Scenario();
        var clicks = new List<string>();
        var canvas = s.Canvas();
        s.UiRect("Ok", canvas, new RectF(0, 0, 400, 400)).AddComponent<Button>().onClick.Add(() => clicks.Add("Ok"));
        s.Host.Step();
        var centre = canvas.GetComponent<Canvas>()!.CanvasToScreen(new RectF(0, 0, 400, 400)).center;
        return (s, clicks, centre);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_press_the_button_once()
    {
        var (s, clicks, centre) = OneButton();
        s.Host.TouchDown(centre);
        s.Host.TouchUp(centre);
        // The extra frames would reveal a second click or a late one.
        s.Host.Frames(3);
        Assert.Equal(["Ok"], clicks);
    }

    [Fact]
    public void Two_quick_taps_inside_one_frame_are_two_taps_in_order()
    {
        var s = new Scenario();
        var seen = new List<string>();
        s.Record("Touches", configure: r => r.OnUpdate = self =>
        {
            for (int i = 0; i < self.World.Input.touchCount; i++)
            {
                var t = self.World.Input.GetTouch(i);
                seen.Add($"{t.phase} {t.position.X}");
            }
        });
        s.Host.TouchDown(new Vector2(10, 0));
        s.Host.TouchMove(new Vector2(12, 0));
        s.Host.TouchUp(new Vector2(13, 0));
        s.Host.TouchDown(new Vector2(50, 0));
        s.Host.TouchUp(new Vector2(51, 0));
        s.Host.Frames(6);
        // The move to 12 is folded into the start of the touch, so 10 is never reported, and the
        // release brings its own position. The second tap may begin only after the first has
        // ended.
        Assert.Equal(["Began 12", "Ended 13", "Began 50", "Ended 51"], seen);
    }

    [Fact]
    public void A_release_after_moves_in_one_frame_ends_the_touch_in_that_frame()
    {
        var s = new Scenario();
        var input = s.World.Input;
        s.Host.TouchDown(new Vector2(10, 10));
        s.Host.Step();
        s.Host.TouchMove(new Vector2(20, 10));
        s.Host.TouchMove(new Vector2(30, 10));
        // The start was already delivered by the earlier step, so both moves and the release can
        // collapse into one ended touch at the last position, 31.
        s.Host.TouchUp(new Vector2(31, 10));
        s.Host.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(31, 10), input.GetTouch(0).position);
    }

    [Fact]
    public void Keys_pressed_between_frames_are_each_seen_once_in_order()
    {
        var s = new Scenario();
        var frames = new List<string>();
        s.Record("Keys", configure: r => r.OnUpdate = self =>
        {
            if (self.World.Input.keysThisFrame.Count > 0) frames.Add(string.Join(" ", self.World.Input.keysThisFrame));
        });
        s.World.Input.PressKey(Key.Down);
        s.World.Input.PressKey(Key.Enter);
        // A frame lists a given key once, so the second Down has to wait for the next frame, while
        // Enter can share the first. The remaining frames must stay empty.
        s.World.Input.PressKey(Key.Down);
        s.Host.Frames(4);
        Assert.Equal(["Down Enter", "Down"], frames);
    }
}
