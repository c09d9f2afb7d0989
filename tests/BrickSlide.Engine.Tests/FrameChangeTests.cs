/*
 * Checks how the engine decides whether a frame drew anything other than the frame before it, and
 * how animations move in steps coarse enough to leave many frames equal. The tests build a small
 * scene on a Scenario, attach a NullCanvas so that drawing runs, and step a few frames to settle
 * it. They then change one thing, step again, and read LastFrameChanged, the dirty rectangle or
 * the recorded commands. Order matters throughout, because a frame is judged against its
 * predecessor. One test takes the canvas away to show that tints and scrolling do not depend on
 * drawing.
 */
using System.Numerics;

namespace BrickSlide.Engine.Tests;

public class FrameChangeTests
{
    /// <summary>A button, a cached picture and a scroll view with a row of content, drawn every frame.</summary>
    private sealed class Fixture
    {
        public readonly Scenario S = new();
        public readonly Button Button;
        public readonly DrawnPicture Picture = new("dial", (c, r, tint) => c.FillCircle(r.center, r.width / 2, tint), cacheable: true);
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;

        public Fixture()
        {
            var canvas = S.Canvas();
            var b = S.UiRect("Button", canvas, new RectF(100, 100, 300, 150));
            b.AddComponent(new Image());
            Button = b.AddComponent<Button>();
            S.UiRect("Dial", canvas, new RectF(600, 100, 300, 300)).AddComponent(new Image { sprite = Picture });
            var view = S.UiRect("View", canvas, new RectF(0, 800, 1080, 600));
            // The content is 1800 high in a view of 600, so there is a distance to scroll; with
            // content no taller than the view the scroll cases would move nothing.
            Content = S.UiRect("Content", view, new RectF(0, 0, 1080, 1800)).GetComponent<RectTransform>()!;
            Content.anchorMin = Content.anchorMax = new Vector2(0.5f, 0);
            Content.pivot = new Vector2(0.5f, 0);
            Content.anchoredPosition = Vector2.Zero;
            Content.sizeDelta = new Vector2(1080, 1800);
            S.UiRect("Row", Content.gameObject, new RectF(0, 0, 1080, 200)).AddComponent(new Image { color = new Color(1, 0, 0) });
            Scroll = view.AddComponent(new ScrollRect { content = Content });
            // The canvas goes in after the scene is built, and two frames follow: the first has no
            // predecessor to equal, so a test's own first Step is compared with a settled frame.
            S.Host.Canvas = new NullCanvas();
            S.Host.Frames(2);
        }

        /// <summary>
        /// Runs one frame and returns its verdict against the frame before, so two calls in a row
        /// tell a lasting change from a single one.
        /// </summary>
        public bool Step()
        {
            S.Host.Step();
            return S.World.LastFrameChanged;
        }
    }

    [Fact]
    public void A_frame_that_draws_what_the_last_one_drew_is_unchanged()
    {
        var f = new Fixture();
        Assert.False(f.Step());
        Assert.False(f.Step());
        Assert.Equal(default, f.S.World.LastFrame.Dirty);
    }

    [Fact]
    public void A_still_text_of_several_lines_draws_the_same_lines_and_allocates_nothing_frame_after_frame()
    {
        var f = new Fixture();
        var canvas = f.S.World.Find("Canvas")!;
        var text = f.S.UiRect("Policy", canvas, new RectF(100, 400, 800, 300)).AddComponent(new Text { text = "First line\nSecond line\nThird line" });
        // Lets the new text be laid out and drawn before anything is measured; the first frame
        // that shows it has to differ and may allocate.
        f.S.Host.Frames(3);
        // Copies the strings of the text commands out of the latest frame. The copying itself
        // allocates, so it is called outside the two readings of the allocation counter.
        string[] Lines() => [.. f.S.World.LastFrame.Commands.ToArray().Where(c => c.Op == DrawOp.Text).Select(c => c.Str!)];
        var before = Lines();
        // The counter covers the calling thread, so it sees the step because the step runs on the
        // test's own thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(f.Step());
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var after = Lines();
        Assert.Equal(["First line", "Second line", "Third line"], after);
        // The very strings of the last frame: comparing them costs nothing, however long the text.
        Assert.All(after.Zip(before), p => Assert.Same(p.Second, p.First));
        Assert.Equal(0, allocated);
        // Reusing the strings must not hide an edit: the new text has one line fewer and another
        // second line, and both must show in the very next frame.
        text.text = "First line\nAnother line";
        Assert.True(f.Step());
        Assert.Equal(["First line", "Another line"], Lines());
    }

    [Theory]
    [InlineData("disable the button")]
    [InlineData("press the button")]
    [InlineData("change the picture")]
    [InlineData("scroll")]
    public void A_changed_tint_picture_or_scroll_position_changes_the_frame_where_it_is(string change)
    {
        var f = new Fixture();
        var screen = f.S.World.Find("Canvas")!.GetComponent<Canvas>()!;
        // The screen rectangle the change must reach, worked out from canvas units by the canvas
        // itself, since the dirty rectangle is in screen pixels.
        RectF where;
        switch (change)
        {
            case "disable the button":
                f.Button.interactable = false;
                where = screen.CanvasToScreen(new RectF(100, 100, 300, 150));
                break;
            case "press the button":
                // (250, 175) is the button's centre: 100 + 300 / 2 and 100 + 150 / 2. The finger
                // is not lifted, so the pressed tint holds and the second step can be equal to the
                // first.
                f.S.Host.TouchDown(screen.CanvasToScreen(new Vector2(250, 175)));
                where = screen.CanvasToScreen(new RectF(100, 100, 300, 150));
                break;
            case "change the picture":
                // The picture's delegate draws the same circle as before with the same tint and
                // rectangle, so this call is the one sign that the frame differs.
                f.Picture.Changed();
                where = screen.CanvasToScreen(new RectF(600, 100, 300, 300));
                break;
            default:
                f.Scroll.verticalNormalizedPosition = 0.5f;
                where = screen.CanvasToScreen(new RectF(0, 800, 1080, 200)); // the row leaves the top of the view
                break;
        }
        Assert.True(f.Step());
        // The dirty rectangle may be larger than the expected one, and each side may fall short by
        // up to a pixel to allow for rounding.
        var dirty = f.S.World.LastFrame.Dirty;
        Assert.True(dirty.x <= where.x + 1 && dirty.xMax >= where.xMax - 1 && dirty.y <= where.y + 1 && dirty.yMax >= where.yMax - 1, $"{dirty} misses {where}");
        // It settles: the next frame draws the same again.
        Assert.False(f.Step());
    }

    [Fact]
    public void Tints_and_scroll_positions_follow_their_state_without_any_drawing()
    {
        var f = new Fixture();
        // Without a canvas nothing is drawn, so whatever the step updates cannot come from the
        // drawing pass.
        f.S.Host.Canvas = null;
        f.Button.interactable = false;
        f.Scroll.verticalNormalizedPosition = 1;
        f.S.Host.Step();
        Assert.Equal(f.Button.disabledTint, f.Button.image!.stateTint);
        Assert.Equal(-f.Scroll.MaxScroll, f.Content.anchoredPosition.Y);
        // Guards the line above: with a scroll distance of zero, content that never moved would
        // pass it too.
        Assert.True(f.Scroll.MaxScroll > 0);
    }
}

public class AnimationStepTests
{
    [Theory]
    [InlineData(AnimationKind.Bob, 10f)]
    [InlineData(AnimationKind.Pulse, 0.2f)]
    public void An_animation_moves_by_whole_pixels_so_a_step_below_one_changes_no_frame(AnimationKind kind, float amount)
    {
        var s = new Scenario();
        var root = s.Canvas();
        var o = s.UiRect("Dot", root, new RectF(101, 201, 163, 97));
        o.AddComponent(new Image { color = new Color(1, 0, 0) });
        o.AddComponent(new Animator { kind = kind, amount = amount, speed = 0.002f, enabled = true });
        s.Host.Canvas = new NullCanvas();
        s.Host.Frames(2);
        var rest = Drawn(s);

        // A fiftieth of a pixel per frame: many frames pass before a pixel of it moves.
        s.Host.Step(1f / 60);
        Assert.False(s.World.LastFrameChanged, $"{Drawn(s)} against {rest}");

        // One long step of 60 seconds carries the slow animation past at least a pixel, which the
        // short step could not.
        s.Host.Step(60);
        var moved = Drawn(s);
        Assert.NotEqual(rest, moved);
        // The distance of a difference from the nearest whole number: 12.98 against 10 differs by
        // 2.98, which rounds to 3 and gives 0.02, too much for the limit of 0.001.
        float Whole(float a, float b) => MathF.Abs(a - b - MathF.Round(a - b));
        Assert.True(Whole(moved.x, rest.x) < 1e-3f && Whole(moved.y, rest.y) < 1e-3f && Whole(moved.width, rest.width) < 1e-3f,
            $"{moved} against {rest}");
    }

    [Fact]
    public void A_spinning_picture_narrows_by_two_pixels_at_a_time()
    {
        var s = new Scenario();
        var o = s.UiRect("Coin", s.Canvas(), new RectF(101, 201, 77, 77));
        o.AddComponent(new Image { color = new Color(1, 1, 0) });
        s.Host.Canvas = new NullCanvas();
        o.transform.Rotate(0, 30, 0);
        s.Host.Frames(2);
        var before = Drawn(s);

        // By the cosine, a width of 77 is about 66.7 at 30 degrees and 66.5 at 30.2, a change too
        // small for a step of two pixels.
        o.transform.Rotate(0, 0.2f, 0);
        s.Host.Step();
        Assert.False(s.World.LastFrameChanged);
        Assert.Equal(0, before.width % 2);
    }

    [Fact]
    public void Looping_animations_move_together_every_other_frame_at_60_and_every_frame_at_the_resting_rate()
    {
        var s = new Scenario();
        var root = s.Canvas();
        var bob = s.UiRect("Bob", root, new RectF(100, 200, 100, 60));
        bob.AddComponent(new Image { color = new Color(1, 0, 0) });
        bob.AddComponent(new Animator { kind = AnimationKind.Bob, amount = 40, speed = 1, enabled = true });
        var pulse = s.UiRect("Pulse", root, new RectF(100, 600, 100, 60));
        pulse.AddComponent(new Image { color = new Color(0, 1, 0) });
        pulse.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.5f, speed = 1.3f, enabled = true });
        s.Host.Canvas = new NullCanvas();
        s.Host.Frames(2);

        var changed = new List<bool>();
        // The remainder term runs through -1, 0 and 1, so the steps last about 14.7, 16.7 and 18.7
        // ms in turn.
        for (int i = 0; i < 60; i++)
        {
            // The jitter of a real loop's frame times.
            s.Host.Step(1f / 60 + (i % 3 - 1) * 0.002f);
            changed.Add(s.World.LastFrameChanged);
        }
        // Sixty frames without two changed neighbours hold at most 30 changes. The lower limit of
        // 20 catches animations that move too seldom. If the two moved on alternate frames, nearly
        // every frame would change and the next check would fail.
        Assert.InRange(changed.Count(c => c), 20, 30);
        Assert.DoesNotContain(true, changed.Zip(changed.Skip(1), (a, b) => a && b));

        changed.Clear();
        for (int i = 0; i < 10; i++)
        {
            // A step of 50 ms is three frames at 60 a second, long enough for movement each time;
            // one frame in ten may still leave every pixel where it was.
            s.Host.Step(1f / 20);
            changed.Add(s.World.LastFrameChanged);
        }
        Assert.True(changed.Count(c => c) >= 9, string.Join(",", changed));
    }

    /// <summary>
    /// Returns the rectangle of the first filled box in the latest frame, which is the lone image
    /// of the calling test. It throws when there is none, so an empty frame cannot pass as an
    /// unmoved one.
    /// </summary>
    private static RectF Drawn(Scenario s)
    {
        foreach (var c in s.World.LastFrame.Commands)
            if (c.Op == DrawOp.FillRect) return c.Rect;
        throw new InvalidOperationException("nothing drawn");
    }
}
