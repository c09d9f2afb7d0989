/*
 * Covers the code that fits the game to a screen, and the drag behaviours of the developer scene.
 * The arithmetic tests pass in a width and height and compare scales, positions or viewport
 * fractions with worked values. The overlay test draws into SizeCanvas, which remembers each text
 * with its size. The drag tests get their game and camera from Developer, feed in touches frame by
 * frame and look at where things end up; they own that game and dispose it themselves.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>The fitting behaviours' arithmetic, the frame-time overlay and the developer scene's test drags.</summary>
public class ScreenFittingTests
{
    [Theory]
    // Designed 9:16 on the same shape: nothing changes.
    [InlineData(1080, 1920, true, false, false, 1f, 1f, 3f, 2f)]
    // A taller screen: x scale and the horizontal distance from the camera shrink by k = 0.888….
    [InlineData(1080, 2160, true, false, false, 8f / 9, 1f, 3f * 8 / 9, 2f)]
    // A 3:4 screen, k = 4/3: the y scale by 1/k, the vertical distance by 1/k.
    [InlineData(1440, 1920, false, true, false, 0.75f, 1f, 3f, 1.5f, true)]
    // Turned layouts swap the scaled axis: x moves, y scales.
    [InlineData(1080, 2160, false, false, true, 1f, 8f / 9, 3f * 8 / 9, 2f)]
    public void ResolutionFixer_scales_and_moves_by_the_screen_aspect_over_the_design(
        int width, int height, bool changeX, bool changeY, bool changeXRotated, float scaleA, float scaleB, float x, float y, bool yScaled = false)
    {
        using var game = new GameHarness(SceneNames.Developer);
        var cam = game.World.CreateObject("Camera");
        cam.transform.position = new Vector3(1, 1, -10);
        var o = game.World.CreateObject("Fitted");
        // The camera stands at (1, 1), so the object starts 3 to the right of it and 2 above. On
        // the 1080 × 2160 screen the 3 becomes 3 × 8/9, about 2.67, and the object ends at x =
        // 3.67.
        o.transform.position = new Vector3(4, 3, 0);
        var fixer = o.AddComponent(new ResolutionFixer { WorkingXorRatio = 9, WorkingYorRatio = 16, ChangeX = changeX, ChangeY = changeY, ChangeXRotated = changeXRotated, MainCamera = cam.transform });
        fixer.Fix(width, height);
        Assert.Equal(width, fixer.WidthStore);
        Assert.Equal(height, fixer.HeightStore);
        Assert.Equal(width * 16f, fixer.ratiox);
        var s = o.transform.localScale;
        float expectedX = yScaled ? 1f : scaleA, expectedY = yScaled ? scaleA : scaleB;
        Assert.Equal(expectedX, s.X, 4);
        Assert.Equal(expectedY, s.Y, 4);
        Assert.Equal(1 + x, o.transform.position.X, 4);
        Assert.Equal(1 + y, o.transform.position.Y, 4);
    }

    /// <summary>
    /// The results are fractions of the screen. At 1080 × 1920 a 5:8 view is 1080 × 1728, so its
    /// height is 0.9 and each margin 0.05. At 1440 × 1080 the height is the limit: the view is 675
    /// wide, 0.46875 of the screen, with 0.265625 on either side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0.05f, 1, 0.9f)]
    [InlineData(1600, 2560, 0, 0, 1, 1)]
    [InlineData(1440, 1080, 0.265625f, 0, 0.46875f, 1)]
    [InlineData(540, 1260, 0, 0.157143f, 1, 0.685714f)]
    public void FixedRatio_keeps_a_centred_five_by_eight_view(int width, int height, float x, float y, float w, float h)
    {
        var r = FixedRatio.Viewport(width, height);
        Assert.Equal(x, r.x, 5);
        Assert.Equal(y, r.y, 5);
        Assert.Equal(w, r.width, 5);
        Assert.Equal(h, r.height, 5);
    }

    [Fact]
    public void The_frame_time_overlay_is_switched_with_F3_over_any_scene_and_sized_by_the_screen_height()
    {
        using var game = new GameHarness(SceneNames.MainMenu);
        var canvas = new SizeCanvas { Size = new Vector2(1080, 1920) };
        game.Host.Canvas = canvas;
        game.Host.Frames(120);
        // Nothing may show before the key is pressed, however long the scene has run.
        Assert.DoesNotContain(canvas.Texts, t => t.Text.EndsWith("fps)", StringComparison.Ordinal));

        game.Host.Key(Key.F3);
        game.World.LoadScene(SceneNames.SpinWheel);
        // Drops the texts drawn so far, so the single match below comes from one frame of the new
        // scene. The overlay was switched on in the old scene and has to outlive it.
        canvas.Texts.Clear();
        game.Host.Step();
        var label = Assert.Single(canvas.Texts, t => t.Text.EndsWith("fps)", StringComparison.Ordinal));
        // The size follows the canvas: 38 is about a fiftieth of its 1920 height.
        Assert.Equal(38, label.Size);
        Assert.Equal(new FPSDisplay { deltaTime = 1 / 60f }.Text, label.Text);
        Assert.Single(game.World.Objects, o => o.GetComponent<FPSDisplay>() is not null);
    }

    /// <summary>
    /// Records texts and ignores shapes and clipping, as the overlay test needs no picture.
    /// </summary>
    private sealed class SizeCanvas : ICanvas
    {
        public Vector2 Size { get; set; }
        public List<(string Text, float Size)> Texts { get; } = [];
        public void FillRect(RectF r, Color c) { }
        public void FillRoundedRect(RectF r, float radius, Color c) { }
        public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c) { }
        public void FillCircle(Vector2 centre, float radius, Color c) { }
        public void StrokeCircle(Vector2 centre, float radius, float thickness, Color c) { }
        public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) { }
        public void Line(Vector2 a, Vector2 b, float thickness, Color c) { }
        public void FillGradient(RectF r, Color top, Color bottom) { }
        public void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left) => Texts.Add((text, size));
        /// <summary>
        /// A rough width that needs no font, 0.55 of the size per letter: ten letters at size 38
        /// measure 209.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
        public void PushClip(RectF r) { }
        public void PopClip() { }
        /// <summary>
        /// Draws at once on each call and keeps nothing, so texts inside cached drawings are
        /// recorded as well.
        /// </summary>
        public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw) => draw(this, bounds);
    }

    /// <summary>
    /// Two frames let the scene's behaviours start before the camera is looked up. The caller
    /// receives the running game and must dispose it.
    /// </summary>
    private static (GameHarness Game, Camera Camera) Developer()
    {
        var game = new GameHarness(SceneNames.Developer);
        game.Host.Frames(2);
        return (game, Camera.Main(game.World)!);
    }

    [Fact]
    public void DragCamera_waits_for_the_pointer_at_an_edge_and_then_drags_in_depth_anywhere()
    {
        var (game, cam) = Developer();
        using var _ = game;
        var drag = cam.GetComponent<DragCamera>()!;
        drag.cameraDragging = false;
        float z = cam.transform.position.Z;
        // Presses at the given height and moves up the screen in 20 steps of 6, one frame each,
        // 120 in all, because the camera follows the pointer from frame to frame.
        void DragUp(float fromY)
        {
            game.Host.TouchDown(new Vector2(270, fromY));
            game.Host.Step();
            for (int i = 1; i <= 20; i++)
            {
                game.Host.TouchMove(new Vector2(270, fromY - 6 * i));
                game.Host.Step();
            }
            game.Host.TouchUp(new Vector2(270, fromY - 120));
            game.Host.Step();
        }
        // A drag from 600 does nothing while dragging is off. The one from 900 begins at the edge
        // and switches it on, after which the same drag from 600 moves the camera too.
        DragUp(600);
        Assert.Equal(z, cam.transform.position.Z);

        DragUp(900);
        Assert.True(drag.cameraDragging);
        float afterEdge = cam.transform.position.Z;
        Assert.True(afterEdge > z);
        DragUp(600);
        Assert.True(cam.transform.position.Z > afterEdge);
    }

    [Fact]
    public void Testing_drags_a_box_and_a_press_on_empty_space_grabs_the_same_box_again()
    {
        var (game, cam) = Developer();
        using var _ = game;
        var box = game.World.Find("Box1")!;
        var testing = game.World.Find("Testing")!.GetComponent<Testing>()!;
        var start = box.position2;
        game.Host.Drag(game.Host.ScreenOf(start), game.Host.ScreenOf(start + new Vector2(1, -1)));
        Assert.Same(box, testing.target);
        Assert.Equal(start + new Vector2(1, -1), box.position2, new Tolerance(1e-3f));

        // No box lies under this press, so the last target is taken up again and moves by the
        // pointer's path, not to the pointer. The two drags add up: (1, -1) and (0, 1) make (1,
        // 0).
        var empty = new Vector2(0, -6);
        game.Host.Drag(game.Host.ScreenOf(empty), game.Host.ScreenOf(empty + new Vector2(0, 1)));
        Assert.Same(box, testing.target);
        Assert.Equal(start + new Vector2(1, 0), box.position2, new Tolerance(1e-3f));
        Assert.False(testing.isMouseDrag);
    }

    [Fact]
    public void DragTestying_pulls_a_tile_along_x_only_and_it_glides_back_to_its_point()
    {
        var (game, _) = Developer();
        using var __ = game;
        var tile = game.World.Find("h2Tile1")!;
        var home = game.World.Find("point1")!.position2;
        Assert.Equal(home, tile.GetComponent<DragTestying>()!.thisTilePos);
        var from = tile.position2;
        game.Host.TouchDown(game.Host.ScreenOf(from));
        game.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The pointer also drifts upwards, half as fast as it goes sideways, so the unchanged
            // y below shows that the tile ignores that part.
            game.Host.TouchMove(game.Host.ScreenOf(from + new Vector2(0.1f * i, 0.05f * i)));
            game.Host.Step();
        }
        Assert.True(tile.position2.X > from.X + 0.5f);
        Assert.Equal(from.Y, tile.position2.Y, 4);
        game.Host.TouchUp(game.Host.ScreenOf(tile.position2));
        game.Host.Step();
        float away = Vector2.Distance(tile.position2, home);
        game.Host.Run(0.05f);
        // Covering 0.2 to 0.4 units in 0.05 s means a glide of 4 to 8 units a second: the tile
        // neither jumps home nor stays where it was dropped.
        Assert.InRange(away - Vector2.Distance(tile.position2, home), 0.2f, 0.4f);
        game.Host.Run(1f);
        Assert.Equal(home, tile.position2, new Tolerance(1e-4f));
    }

    /// <summary>
    /// Treats two points as equal when they are no further apart than eps, which allows for
    /// rounding in the conversion between screen and world.
    /// </summary>
    private sealed class Tolerance(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        /// <summary>
        /// Points that count as equal must share a hash code, and nearness cannot be hashed, so all
        /// points get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
