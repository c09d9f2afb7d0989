/*
 * Checks the two mappings onto the screen: the camera's, between pixels and world units, and the
 * canvas's, between pixels and a 1080 × 1920 reference layout. Camera tests build their camera
 * with MainCamera and convert points both ways. Layout tests place a RectTransform, compare its
 * CanvasRect in canvas units, then pass it through CanvasToScreen. Exact numbers hold for a 540 ×
 * 960 screen, where one canvas unit is half a pixel, and a square screen covers the case where the
 * shapes differ.
 */
using System.Numerics;
using CsCheck;

namespace BrickSlide.Engine.Tests;

public class LayoutTests
{
    /// <summary>
    /// The tag is what lets Camera.Main and the host's ScreenOf find this camera. The viewport is
    /// given in fractions of the screen, so 0, 0, 1, 1 fills it.
    /// </summary>
    private static Camera MainCamera(Scenario s, Vector2 at, float size, RectF viewport)
    {
        var o = s.Object("Main Camera");
        o.tag = "MainCamera";
        o.transform.position = new Vector3(at, -10);
        return o.AddComponent(new Camera { orthographicSize = size, rect = viewport });
    }

    [Fact]
    public void The_camera_maps_the_screen_centre_and_corners()
    {
        var s = new Scenario();
        var cam = MainCamera(s, new Vector2(2, 3), 5, new RectF(0, 0, 1, 1));
        Assert.Same(cam, Camera.Main(s.World));
        Assert.Equal(new Vector3(2, 3, 0), cam.ScreenToWorldPoint(new Vector3(270, 480, 0)));
        // 960 pixels are 10 units high; y grows down on screen and up in the world.
        var topLeft = cam.ScreenToWorldPoint(new Vector3(0, 0, 0));
        // The size of 5 is half the visible height, so half the width is 5 × 540 / 960 = 2.8125
        // units.
        Assert.Equal(2 - 2.8125f, topLeft.X, 4);
        Assert.Equal(8, topLeft.Y, 4);
        Assert.Equal(new Vector2(540, 960), cam.WorldToScreenPoint(new Vector2(2 + 2.8125f, -2)));
        // ScreenOf must agree with the main camera: the world point it looks at lands in the
        // middle of the screen.
        Assert.Equal(new Vector2(270, 480), s.Host.ScreenOf(new Vector2(2, 3)));
    }

    [Fact]
    public void Screen_and_world_points_round_trip()
    {
        // The viewport is half the screen each way and starts at 0.5 at most, so it stays on the
        // screen. The points cover the whole screen and may lie outside the viewport, where the
        // mapping must still invert. The size starts at 0.5, which keeps it away from zero.
        var gen =
            from x in Gen.Float[0, 540]
            from y in Gen.Float[0, 960]
            from size in Gen.Float[0.5f, 20]
            from vx in Gen.Float[0, 0.5f]
            from vy in Gen.Float[0, 0.5f]
            select (x, y, size, vx, vy);
        gen.Sample(c =>
        {
            var s = new Scenario();
            var cam = MainCamera(s, new Vector2(-1.5f, 4), c.size, new RectF(c.vx, c.vy, 0.5f, 0.5f));
            var world = cam.ScreenToWorldPoint(new Vector3(c.x, c.y, 0));
            var back = cam.WorldToScreenPoint(new Vector2(world.X, world.Y));
            return Vector2.Distance(back, new Vector2(c.x, c.y)) < 0.01f;
        }, iter: 300);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test, and the rectangle is the expected result
    /// in canvas units. For the bottom right case the anchor is 1080,1920; the offset of -100 gives
    /// 980,1820 for the pivot corner, and taking off the size of 200 × 100 leaves 780,1720.
    /// </summary>
    public static TheoryData<string, RectF> Layouts => new()
    {
        { "fixed at the centre", new RectF(440, 910, 200, 100) },
        { "stretched with margins", new RectF(10, 20, 1040, 1860) },
        { "anchored top left, pivot top left", new RectF(100, 50, 200, 100) },
        { "anchored bottom right, pivot bottom right", new RectF(780, 1720, 200, 100) },
        { "anchors spanning a quarter", new RectF(270, 0, 540, 960) },
        { "child of a scaled parent", new RectF(290, 710, 100, 100) },
        { "scaled about a corner pivot", new RectF(100, 50, 400, 200) },
        { "stretched in a stretched parent", new RectF(110, 220, 840, 1460) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rectangles_lay_out_on_the_reference_canvas_and_scale_to_the_screen(string layout, RectF expected)
    {
        var s = new Scenario(screenWidth: 540, screenHeight: 960);
        var canvas = s.Canvas();
        var o = s.Object("Element", canvas);
        var rt = o.AddComponent<RectTransform>();
        switch (layout)
        {
            case "fixed at the centre":
                rt.Place(0.5f, 0.5f, 0, 0, 200, 100);
                break;
            case "stretched with margins":
                rt.Stretch(left: 10, top: 20, right: 30, bottom: 40);
                break;
            case "anchored top left, pivot top left":
                rt.anchorMin = rt.anchorMax = Vector2.Zero;
                rt.pivot = Vector2.Zero;
                rt.anchoredPosition = new Vector2(100, 50);
                rt.sizeDelta = new Vector2(200, 100);
                break;
            case "anchored bottom right, pivot bottom right":
                rt.anchorMin = rt.anchorMax = Vector2.One;
                rt.pivot = Vector2.One;
                rt.anchoredPosition = new Vector2(-100, -100);
                rt.sizeDelta = new Vector2(200, 100);
                break;
            case "anchors spanning a quarter":
                // The anchors span 270 to 810 across and 0 to 960 down. With a zero sizeDelta the
                // element is exactly that span.
                rt.SetAnchors(0.25f, 0, 0.75f, 0.5f).sizeDelta = Vector2.Zero;
                break;
            case "child of a scaled parent":
                rt.Place(0.5f, 0.5f, 0, 0, 200, 200);
                o.transform.localScale = new Vector3(2, 2, 1);
                // The parent's 200 × 200 doubles about its centre to 400 × 400, starting at
                // 340,760. The child is centred on that corner and doubles to 100 × 100, which
                // gives 290,710. From here rt is the child, so the checks below measure it and not
                // the parent.
                rt = s.Object("Child", o).AddComponent<RectTransform>().Place(0, 0, 0, 0, 50, 50);
                break;
            case "scaled about a corner pivot":
                rt.anchorMin = rt.anchorMax = Vector2.Zero;
                rt.pivot = Vector2.Zero;
                rt.anchoredPosition = new Vector2(100, 50);
                rt.sizeDelta = new Vector2(200, 100);
                o.transform.localScale = new Vector3(2, 2, 1);
                break;
            case "stretched in a stretched parent":
                rt.Stretch(10, 20, 30, 40);
                // The margins add up: 10 + 100 on the left, 20 + 200 at the top, and 1040 - 200 =
                // 840 for the width.
                rt = s.Object("Child", o).AddComponent<RectTransform>().Stretch(100, 200, 100, 200);
                break;
        }
        AssertRect(expected, rt.CanvasRect);
        var screen = canvas.GetComponent<Canvas>()!.CanvasToScreen(rt.CanvasRect);
        AssertRect(new RectF(expected.x / 2, expected.y / 2, expected.width / 2, expected.height / 2), screen);
    }

    [Fact]
    public void A_screen_of_another_shape_shows_the_whole_reference_canvas_and_grows_along_its_longer_side()
    {
        var s = new Scenario(screenWidth: 960, screenHeight: 960);
        var canvas = s.Canvas().GetComponent<Canvas>()!;
        // The smaller of 960 / 1080 and 960 / 1920 wins, so that the whole reference canvas fits.
        Assert.Equal(0.5f, canvas.ScaleFactor);
        // At 0.5 the screen is 1920 units wide, 840 more than the reference, split evenly: the
        // area starts at -420.
        AssertRect(new RectF(-420, 0, 1920, 1920), canvas.CanvasArea);
        // A stretched root element fills this larger area and not just the reference, so it covers
        // the whole screen.
        var full = s.Object("Full", canvas.gameObject).AddComponent<RectTransform>().Stretch();
        AssertRect(new RectF(0, 0, 960, 960), canvas.CanvasToScreen(full.CanvasRect));
        var centre = s.Object("Centre", canvas.gameObject).AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 0, 1080, 1920);
        AssertRect(new RectF(210, 0, 540, 960), canvas.CanvasToScreen(centre.CanvasRect));
        // The inverse includes the shift: 480 / 0.5 - 420 = 540.
        Assert.Equal(new Vector2(540, 960), canvas.ScreenToCanvas(new Vector2(480, 480)));
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 1e-3f && MathF.Abs(expected.y - actual.y) < 1e-3f &&
            MathF.Abs(expected.width - actual.width) < 1e-3f && MathF.Abs(expected.height - actual.height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
