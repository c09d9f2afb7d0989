/*
 * Drives simulated fingers and keys through a scenario's host and checks what the world's
 * behaviours, its overlays and its UI each see of them. Input is queued on the host and becomes
 * visible in the next Step, so the tests alternate one input with one step and compare the whole
 * list of samples. WatchTouches must be called before the input it is to record. Panel builds the
 * UI that the blocking and button tests press on, and the later tests check which element receives
 * a press.
 */
using System.Numerics;

namespace BrickSlide.Engine.Tests;

public class InputTests
{
    /// <summary>Records what the world's behaviours see of touches, frame by frame.</summary>
    private static List<string> WatchTouches(Scenario s)
    {
        // The returned list is live: later steps keep adding to it, and a test may clear it
        // between gestures.
        var seen = new List<string>();
        s.Record("Watcher", configure: r => r.OnUpdate = self =>
        {
            // A frame without touches adds nothing, so the list counts touch samples, not frames.
            for (int i = 0; i < self.World.Input.touchCount; i++)
            {
                var t = self.World.Input.GetTouch(i);
                seen.Add($"{t.fingerId} {t.phase} {t.position.X},{t.position.Y}");
            }
        });
        return seen;
    }

    [Fact]
    public void A_touch_goes_through_its_phases()
    {
        var s = new Scenario();
        var seen = WatchTouches(s);
        s.Host.TouchDown(new Vector2(10, 20));
        s.Host.Step();
        // A frame with no new input still reports the held finger, as Stationary.
        s.Host.Step();
        s.Host.TouchMove(new Vector2(15, 20));
        s.Host.Step();
        s.Host.TouchUp(new Vector2(16, 21));
        s.Host.Step();
        // The touch is gone one frame after Ended, so this step must add no sample.
        s.Host.Step();
        s.Host.TouchDown(new Vector2(1, 1));
        s.Host.Step();
        // The cancel shows in the next frame as Canceled at the last position, 1,1, and the step
        // after that adds nothing.
        s.World.Input.CancelPointer(0);
        s.Host.Step();
        s.Host.Step();
        Assert.Equal(["0 Began 10,20", "0 Stationary 10,20", "0 Moved 15,20", "0 Ended 16,21", "0 Began 1,1", "0 Canceled 1,1"], seen);
    }

    /// <summary>An overlay that takes every press beginning while it is up, as the ad screen does.</summary>
    private sealed class TakingOverlay(World world) : IOverlay
    {
        /// <summary>
        /// Switched between frames, so that the overlay can stop taking presses while a finger it
        /// took is still down.
        /// </summary>
        public bool Up;
        public List<string> Seen { get; } = [];
        public void Update(float dt)
        {
            // Reads allTouches rather than touchCount and GetTouch, because a taken finger must
            // still show its later phases here.
            foreach (var t in world.Input.allTouches)
            {
                Seen.Add($"{t.fingerId} {t.phase}");
                // Only the Began sample takes the finger. The world sees nothing of that same
                // frame, so the overlay has to run before the behaviours do.
                if (Up && t.phase == TouchPhase.Began) world.Input.TakeTouch(t.fingerId);
            }
        }
        public void Draw(ICanvas canvas) { }
    }

    [Fact]
    public void A_finger_an_overlay_took_is_hidden_from_the_game_until_it_lifts_even_once_the_overlay_is_gone()
    {
        var s = new Scenario();
        var seen = WatchTouches(s);
        var mouse = new List<string>();
        s.Record("Idle", configure: r => r.OnUpdate = self =>
        {
            if (self.World.Input.GetMouseButton(0)) mouse.Add("held");
            if (self.World.Input.GetMouseButtonUp(0)) mouse.Add("up");
        });
        var overlay = new TakingOverlay(s.World) { Up = true };
        s.World.AddOverlay(overlay);

        s.Host.TouchDown(new Vector2(10, 20));
        s.Host.Step();
        // From here the overlay takes nothing, yet the move and the release must stay hidden
        // because the finger was taken when it went down.
        overlay.Up = false;
        s.Host.TouchMove(new Vector2(12, 20));
        s.Host.Step();
        s.Host.TouchUp(new Vector2(12, 20));
        s.Host.Step();
        Assert.Empty(seen);
        Assert.Empty(mouse);
        Assert.Equal(["0 Began", "0 Moved", "0 Ended"], overlay.Seen);

        // The tap uses finger 0 again, which shows that the taking ended with the lift. It gives
        // one held frame and one release frame, hence a single "held" and a single "up".
        s.Host.Tap(new Vector2(30, 30));
        Assert.Equal(["0 Began 30,30", "0 Ended 30,30"], seen);
        Assert.Equal(["held", "up"], mouse);
    }

    [Fact]
    public void The_mouse_reads_as_touch_zero()
    {
        var s = new Scenario();
        var input = s.World.Input;
        s.Host.TouchDown(new Vector2(30, 40));
        s.Host.Step();
        // In the frame of the press both "down" and "held" are true. The next step clears "down"
        // alone, and in the frame of the release "up" is true while "held" is already false.
        Assert.True(input.GetMouseButtonDown(0) && input.GetMouseButton(0) && !input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(30, 40), input.mousePosition);
        s.Host.Step();
        Assert.False(input.GetMouseButtonDown(0));
        s.Host.TouchUp(new Vector2(30, 40));
        s.Host.Step();
        Assert.True(input.GetMouseButtonUp(0) && !input.GetMouseButton(0));
    }

    [Fact]
    public void The_first_touch_is_the_lowest_finger()
    {
        var s = new Scenario();
        s.Host.TouchDown(new Vector2(300, 300), finger: 3);
        s.Host.Step();
        // Finger 1 lands a frame after finger 3 but must come first in GetTouch, so the order
        // follows the finger number and not the time of the press. Finger 3 had no input in this
        // second frame and reads Stationary.
        s.Host.TouchDown(new Vector2(100, 100), finger: 1);
        s.Host.Step();
        Assert.Equal(2, s.World.Input.touchCount);
        Assert.Equal(1, s.World.Input.GetTouch(0).fingerId);
        Assert.Equal(TouchPhase.Began, s.World.Input.GetTouch(0).phase);
        Assert.Equal((3, TouchPhase.Stationary), (s.World.Input.GetTouch(1).fingerId, s.World.Input.GetTouch(1).phase));
    }

    [Fact]
    public void A_key_is_down_for_one_frame()
    {
        var s = new Scenario();
        bool seen = false;
        // The flag latches, so one frame in which the behaviour sees the key is enough.
        s.Record("K", configure: r => r.OnUpdate = self => seen |= self.World.Input.GetKeyDown(Key.Escape));
        // Key runs a frame itself: the behaviour has seen the key without a Step here, and the key
        // still reads as down until the next Step.
        s.Host.Key(Key.Escape);
        Assert.True(seen && s.World.Input.GetKeyDown(Key.Escape));
        s.Host.Step();
        Assert.False(s.World.Input.GetKeyDown(Key.Escape));
    }

    /// <summary>A panel over the top 300 screen pixels (600 canvas units) of a 540 × 960 screen.</summary>
    private static GameObject Panel(Scenario s, string kind)
    {
        var canvas = s.Canvas();
        var panel = s.UiRect("Panel", canvas, new RectF(0, 0, 1080, 600));
        switch (kind)
        {
            case "backdrop":
                panel.AddComponent(new Image { color = new Color(0, 0, 0, 0.5f) });
                break;
            case "button":
                panel.AddComponent(new Image());
                panel.AddComponent<Button>();
                break;
            case "disabled button":
                // There is no Image here, so it is the button itself that must block, even when it
                // can't be clicked.
                panel.AddComponent<Button>().interactable = false;
                break;
            case "label on a button":
                panel.AddComponent<Button>();
                // The label's image lies over the whole button, so the press meets the child first
                // and must still be kept from the world.
                s.UiRect("Label", panel, new RectF(0, 0, 1080, 600)).AddComponent(new Image());
                break;
            case "decoration":
                panel.AddComponent(new Image { raycastTarget = false });
                break;
            case "text":
                panel.AddComponent(new Text { text = "Hello" });
                break;
            case "hidden backdrop":
                panel.AddComponent(new Image());
                // Deactivated after the image is added: the same image would block if the panel
                // were active.
                panel.SetActive(false);
                break;
        }
        return panel;
    }

    [Theory]
    [InlineData("backdrop", true)]
    [InlineData("button", true)]
    [InlineData("disabled button", true)]
    [InlineData("label on a button", true)]
    [InlineData("decoration", false)]
    [InlineData("text", false)]
    [InlineData("hidden backdrop", false)]
    public void A_press_that_begins_over_blocking_ui_never_reaches_the_world(string kind, bool blocks)
    {
        var s = new Scenario();
        Panel(s, kind);
        var seen = WatchTouches(s);
        // Begins over the panel, is dragged down over the board and released there.
        s.Host.Drag(new Vector2(100, 100), new Vector2(100, 800), steps: 4);
        // A drag in 4 steps gives 6 samples: one Began, four Moved and one Ended. A blocked press
        // hides them all, including those below the panel's edge at y 300.
        if (blocks) Assert.Empty(seen);
        else Assert.Equal(6, seen.Count);

        // The next press, over the board, is the world's.
        seen.Clear();
        s.Host.Tap(new Vector2(100, 800));
        Assert.Equal(["0 Began 100,800", "0 Ended 100,800"], seen);
    }

    [Fact]
    public void A_press_that_begins_over_the_world_stays_the_worlds_when_it_crosses_a_panel()
    {
        var s = new Scenario();
        Panel(s, "backdrop");
        var seen = WatchTouches(s);
        // The mirror case: two steps from y 800 to 100 pass through 450. The press began on the
        // world, so the samples at y 100, over the panel, still arrive.
        s.Host.Drag(new Vector2(100, 800), new Vector2(100, 100), steps: 2);
        Assert.Equal(["0 Began 100,800", "0 Moved 100,450", "0 Moved 100,100", "0 Ended 100,100"], seen);
    }

    /// <summary>
    /// The press always begins inside the panel at 100,100, and the cases vary where it is released
    /// and whether the button is interactable.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 100f, true)]    // released inside
    [InlineData(true, 100f, 800f, false)]   // dragged off and released outside
    [InlineData(false, 100f, 100f, false)]  // not interactable
    public void A_button_clicks_on_release_inside(bool interactable, float releaseX, float releaseY, bool clicks)
    {
        var s = new Scenario();
        var panel = Panel(s, "button");
        var button = panel.GetComponent<Button>()!;
        button.interactable = interactable;
        var selected = new List<GameObject?>();
        // Stores the selected object at the moment of the click, so the final check proves both
        // that the click came exactly once and that the button's object was already selected when
        // the handler ran.
        button.onClick.Add(() => selected.Add(s.World.Ui.currentSelectedGameObject));

        s.Host.TouchDown(new Vector2(100, 100));
        s.Host.Step();
        Assert.Empty(selected);
        // A button that is not interactable never enters the pressed state, although it still
        // blocks the world.
        Assert.Equal(interactable, button.pressed);
        s.Host.TouchMove(new Vector2(releaseX, releaseY));
        s.Host.Step();
        s.Host.TouchUp(new Vector2(releaseX, releaseY));
        s.Host.Step();

        if (clicks) Assert.Equal([panel], selected);
        else Assert.Empty(selected);
        // The pressed state ends with the release, whether or not it counted as a click.
        Assert.False(button.pressed);
    }

    [Fact]
    public void The_topmost_button_takes_the_press()
    {
        var s = new Scenario();
        var back = s.Canvas("Back", sortingOrder: 0);
        var front = s.Canvas("Front", sortingOrder: 5);
        var clicks = new List<string>();
        // Created first but drawn above: sorting order wins over creation order.
        s.UiRect("Top", front, new RectF(0, 0, 400, 400)).AddComponent<Button>().onClick.Add(() => clicks.Add("Top"));
        s.UiRect("Under", back, new RectF(0, 0, 400, 400)).AddComponent<Button>().onClick.Add(() => clicks.Add("Under"));
        var sibling = s.UiRect("Sibling", back, new RectF(0, 0, 400, 400));
        sibling.AddComponent<Button>().onClick.Add(() => clicks.Add("Sibling"));

        // Screen point 100,100 is canvas point 200,200, which lies inside all three 400 × 400
        // buttons, so only the drawing order can decide.
        s.Host.Tap(new Vector2(100, 100));
        // Hiding the front canvas takes its button out of the running and leaves the two siblings
        // on the back canvas to compete.
        front.SetActive(false);
        s.Host.Tap(new Vector2(100, 100)); // the later sibling is drawn above the earlier one
        Assert.Equal(["Top", "Sibling"], clicks);
    }
}
