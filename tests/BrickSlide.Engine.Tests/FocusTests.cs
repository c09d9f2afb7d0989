/*
 * Checks keyboard focus in the user interface: which button a key selects, when Enter or Space
 * presses it, which keys pass on to the world, and how the selection is shown. Most tests use
 * Fixture, which sends keys through the host and records clicks, the keys behaviours still see,
 * and the current selection. The ring tests draw to canvases that count calls or record outline
 * radii. The scroll test builds a list of its own, taller than its view, and walks through it with
 * Tab.
 */
using System.Numerics;
namespace BrickSlide.Engine.Tests;

public class FocusTests
{
    /// <summary>
    /// A screen of three buttons built out of reading order (B2 above B1 in the tree, C beside B1) and, on demand,
    /// a modal with a full-screen dimmed backdrop holding two buttons of its own and a disabled one.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Scenario S = new();
        /// <summary>
        /// Names of the pressed buttons, in the order of the clicks.
        /// </summary>
        public readonly List<string> Clicks = [];
        /// <summary>
        /// Keys still down when Brick updates, meaning that the user interface did not take them.
        /// </summary>
        public readonly List<string> SeenByWorld = [];
        public readonly GameObject Modal;

        public Fixture()
        {
            var canvas = S.Canvas();
            Button(canvas, "B2", new RectF(100, 800, 300, 150));
            Button(canvas, "B1", new RectF(100, 200, 300, 150));
            // C lies 10 units lower than B1 but overlaps it in height, so the two read as one row,
            // left to right.
            Button(canvas, "C", new RectF(600, 210, 300, 150));
            Modal = S.UiRect("Modal", canvas, new RectF(0, 0, 1080, 1920));
            // The backdrop covers the whole 1080 by 1920 area, so while the modal is active the
            // three buttons beneath it cannot be selected.
            Modal.AddComponent(new Image { color = new Color(0, 0, 0, 0.6f) });
            Button(Modal, "Yes", new RectF(100, 1200, 300, 150));
            Button(Modal, "No", new RectF(600, 1200, 300, 150));
            Button(Modal, "Off", new RectF(340, 1500, 300, 150)).interactable = false;
            Modal.SetActive(false);
            // A brick's view of the keys: it runs after the routing step.
            S.Record("Brick", configure: r => r.OnUpdate = self =>
            {
                foreach (var k in (Key[])[Key.Tab, Key.BackTab, Key.Enter, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.Escape])
                    if (self.World.Input.GetKeyDown(k)) SeenByWorld.Add(k.ToString());
            });
            S.Host.Step();
        }

        private Button Button(GameObject parent, string name, RectF r)
        {
            var o = S.UiRect(name, parent, r);
            o.AddComponent(new Image());
            var b = o.AddComponent<Button>();
            b.onClick.Add(() => Clicks.Add(name));
            return b;
        }

        /// <summary>
        /// A dash stands for no selection, which is also the answer while a panel covers the
        /// selected button.
        /// </summary>
        public string Selected => S.World.Ui.focusedElement?.gameObject.name ?? "-";

        /// <summary>Presses the keys one frame each and writes down the selection after each.</summary>
        public string Walk(params Key[] keys)
        {
            var seen = new List<string>();
            foreach (var k in keys)
            {
                S.Host.Key(k);
                seen.Add(Selected);
            }
            return string.Join(" ", seen);
        }
    }

    /// <summary>
    /// With nothing selected, the first arrow picks the first button in reading order whatever its
    /// direction: Down gives B1, and Right gives Yes in the modal. An arrow with nothing in its
    /// direction leaves the selection alone, as Left does on B2. In the modal Tab goes from No back
    /// to Yes, passing over Off.
    /// </summary>
    [Theory]
    // Reading order B1 C B2, wrapping; Shift+Tab backwards; arrows to the nearest element in their direction.
    [InlineData(false, new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "B1 C B2 B1")]
    [InlineData(false, new[] { Key.BackTab, Key.BackTab, Key.BackTab }, "B2 C B1")]
    [InlineData(false, new[] { Key.Down, Key.Right, Key.Down, Key.Left, Key.Up, Key.Up }, "B1 C B2 B2 B1 B1")]
    // With the modal up only its interactable buttons are reached.
    [InlineData(true, new[] { Key.Tab, Key.Tab, Key.Tab, Key.BackTab }, "Yes No Yes No")]
    [InlineData(true, new[] { Key.Right, Key.Right, Key.Up, Key.Left }, "Yes No No Yes")]
    public void The_keys_walk_the_buttons_of_the_topmost_panel(bool modal, Key[] keys, string selections)
    {
        var f = new Fixture();
        f.Modal.SetActive(modal);
        Assert.Equal(selections, f.Walk(keys));
        // Even an arrow that moves nothing is taken by the user interface and does not reach the
        // world.
        Assert.Empty(f.SeenByWorld);
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void Enter_or_Space_presses_the_focused_button_once_and_the_world_never_sees_it()
    {
        var f = new Fixture();
        f.Walk(Key.Tab, Key.Tab);
        f.S.Host.Key(Key.Enter);
        // Enter and Space arrive in the same frame and count as one press, so the total is two
        // clicks and not three.
        f.S.World.Input.PressKey(Key.Enter);
        f.S.World.Input.PressKey(Key.Space);
        f.S.Host.Step();
        // Idle frames show that a press does not repeat by itself.
        f.S.Host.Frames(3);
        Assert.Equal(["C", "C"], f.Clicks);
        Assert.Empty(f.SeenByWorld);
    }

    [Fact]
    public void A_selection_covered_by_a_panel_cannot_be_pressed_and_the_focus_stays_in_the_panel()
    {
        var f = new Fixture();
        f.Walk(Key.Tab);
        Assert.Equal("B1", f.Selected);
        f.Modal.SetActive(true);
        // No frame has run since the modal appeared: the selection is checked against what covers
        // it at the moment it is read.
        Assert.Equal("-", f.Selected);
        f.S.Host.Key(Key.Enter);
        Assert.Empty(f.Clicks);
        Assert.Equal(["Enter"], f.SeenByWorld); // nothing took it, so it passes on
        Assert.Equal("Yes No", f.Walk(Key.Tab, Key.Tab));
        f.S.Host.Key(Key.Space);
        Assert.Equal(["No"], f.Clicks);

        f.Modal.SetActive(false);
        // Closing the modal drops the selection of No, and Tab starts afresh at B1. Had the
        // earlier selection of B1 come back, Tab would have moved on to C.
        Assert.Equal("B1", f.Walk(Key.Tab));
    }

    [Fact]
    public void Keys_nothing_routes_reach_the_world_and_a_held_brick_can_claim_the_arrows()
    {
        var f = new Fixture();
        f.S.Host.Key(Key.Escape);
        Assert.Equal(["Escape"], f.SeenByWorld);

        // The same object must be passed to claim and to release the arrows.
        var owner = new object();
        f.S.World.Ui.ClaimArrows(owner);
        // The claim covers the arrows alone: Left and Down reach the world, while Tab still
        // selects B1.
        f.Walk(Key.Left, Key.Down, Key.Tab);
        Assert.Equal(["Escape", "Left", "Down"], f.SeenByWorld);
        Assert.Equal("B1", f.Selected);
        f.S.World.Ui.ReleaseArrows(owner);
        f.Walk(Key.Right);
        Assert.Equal("C", f.Selected);
        // Still three keys: after the release Right moves the selection from B1 to C and is taken
        // again.
        Assert.Equal(3, f.SeenByWorld.Count);
    }

    [Fact]
    public void The_ring_shows_around_a_selection_made_by_key_and_hides_on_a_touch()
    {
        var f = new Fixture();
        var canvas = new NullCanvas();
        f.S.Host.Canvas = canvas;
        // The number of draw calls without a ring, the baseline for the later comparisons.
        int plain = CallsInAFrame(f, canvas);
        Assert.False(f.S.World.Ui.TryGetFocusRing(out _));

        f.Walk(Key.Tab);
        Assert.True(f.S.World.Ui.TryGetFocusRing(out var ring));
        var b1 = f.S.World.Find("Canvas/B1")!.GetComponent<RectTransform>()!.CanvasRect;
        // The reported rectangle is that of the button itself, converted from canvas units to
        // screen pixels.
        Assert.Equal(f.S.World.Find("Canvas")!.GetComponent<Canvas>()!.CanvasToScreen(b1), ring);
        Assert.Equal(plain + 2, CallsInAFrame(f, canvas)); // the ring and its shadow

        // A touch in the corner, away from the buttons, is enough to hide the ring.
        f.S.Host.Tap(new System.Numerics.Vector2(5, 5));
        Assert.False(f.S.World.Ui.TryGetFocusRing(out _));
        Assert.Equal(plain, CallsInAFrame(f, canvas));
    }

    private static int CallsInAFrame(Fixture f, NullCanvas canvas)
    {
        // Calls is a running total, so the cost of one frame is the difference around a step.
        int before = canvas.Calls;
        f.S.Host.Step();
        return canvas.Calls - before;
    }

    [Fact]
    public void Tabbing_onto_a_button_out_of_sight_in_a_scroll_view_scrolls_it_into_the_view()
    {
        var s = new Scenario();
        var canvas = s.Canvas();
        var view = s.UiRect("View", canvas, new RectF(0, 400, 1080, 600));
        var content = s.UiRect("Content", view, new RectF(0, 0, 1080, 2000)).GetComponent<RectTransform>()!;
        // Anchor and pivot at the top centre with a zero offset put the top of the content flush
        // with the top of the view.
        content.anchorMin = content.anchorMax = new System.Numerics.Vector2(0.5f, 0);
        content.pivot = new System.Numerics.Vector2(0.5f, 0);
        content.anchoredPosition = System.Numerics.Vector2.Zero;
        var scroll = view.AddComponent(new ScrollRect { content = content });
        for (int i = 0; i < 8; i++)
            s.UiRect("Level" + i, content.gameObject, new RectF(100, 50 + 250 * i, 880, 200)).AddComponent<Button>();
        s.Host.Step();

        var viewRect = view.GetComponent<RectTransform>()!.CanvasRect;
        for (int i = 0; i < 8; i++)
        {
            s.Host.Key(Key.Tab);
            var r = s.World.Find("Canvas/View/Content/Level" + i)!.GetComponent<RectTransform>()!.CanvasRect;
            Assert.True(r.y >= viewRect.y - 0.5f && r.yMax <= viewRect.yMax + 0.5f, $"Level{i} at {r} lies outside {viewRect}");
        }
        // Level7 ends at 2000, the very end of the content, so showing it whole takes the full
        // scroll of 2000 - 600 = 1400 units, position 1.
        Assert.Equal(1, scroll.verticalNormalizedPosition, 2);
        s.Host.Key(Key.Tab); // back to the first: the view returns to the top
        // The position need not be exactly 0: Level0 starts 50 units down, so it is still whole at
        // 50 / 1400, about 0.036.
        Assert.True(scroll.verticalNormalizedPosition < 0.05f);
    }

    /// <summary>Writes down the rounded outlines drawn, with their corner radius in screen pixels.</summary>
    private sealed class StrokeCanvas : ICanvas
    {
        public Vector2 Size { get; set; } = new(540, 960);
        public List<float> Radii { get; } = [];
        public void FillRect(RectF r, Color c) { }
        public void FillRoundedRect(RectF r, float radius, Color c) { }
        public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c) => Radii.Add(radius);
        public void FillCircle(Vector2 centre, float radius, Color c) { }
        public void StrokeCircle(Vector2 centre, float radius, float thickness, Color c) { }
        public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) { }
        public void Line(Vector2 a, Vector2 b, float thickness, Color c) { }
        public void FillGradient(RectF r, Color top, Color bottom) { }
        public void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left) { }
        public Vector2 MeasureText(string text, float size) => new(text.Length * size / 2, size);
        public void PushClip(RectF r) { }
        public void PopClip() { }
        /// <summary>
        /// Draws afresh on each call instead of keeping a picture, so outlines inside cached
        /// drawings are recorded every frame.
        /// </summary>
        public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw) => draw(this, bounds);
        public void CachedRotated(object key, int version, RectF bounds, float degrees, Action<ICanvas, RectF> draw) => draw(this, bounds);
    }

    /// <summary>Corner radius of the element's image, its size, and the ring's radius in canvas units (the ring stands 10 units off).</summary>
    [Theory]
    [InlineData(40f, 900f, 900f, 50f)]
    [InlineData(0f, 900f, 900f, 280f)]
    [InlineData(0f, 300f, 150f, 55f)]
    public void The_ring_keeps_the_corners_of_an_element_rounded_by_itself_and_rounds_others_as_a_button(float corner, float width, float height, float ring)
    {
        var s = new Scenario();
        var root = s.Canvas();
        var o = s.UiRect("Element", root, new RectF(90, 300, width, height));
        o.AddComponent(new Image { cornerRadius = corner });
        o.AddComponent<Button>();
        var canvas = new StrokeCanvas();
        s.Host.Canvas = canvas;
        s.Host.Key(Key.Tab);
        // Drops the outlines of the frame that handled Tab, so that the next frame's are measured
        // alone.
        canvas.Radii.Clear();
        s.Host.Step();
        float ppu = root.GetComponent<Canvas>()!.ScaleFactor;
        // Radii are recorded in pixels, hence the scale. A rounded image gives its own corner plus
        // the distance, 40 + 10 = 50. The square-cornered rows fit 0.3 of the height plus 10: 0.3
        // × 900 + 10 = 280 and 0.3 × 150 + 10 = 55.
        Assert.Equal(ring * ppu, canvas.Radii[^1], 2);
    }
}
