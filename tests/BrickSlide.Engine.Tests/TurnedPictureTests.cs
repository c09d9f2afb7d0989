/*
 * Checks how a turned image reaches the canvas and how much of the frame its turning redraws. The
 * scene tests build a canvas object with a wheel picture, set the wheel's rotation and step the
 * host, then read either the layers a logging canvas received or the figures of the world's last
 * frame. The last test drives a frame recorder directly, without a scene. Since changes are judged
 * against the frame before, each test draws at least one frame first, and the order of its steps
 * is part of what it checks.
 */
using System.Numerics;

namespace BrickSlide.Engine.Tests;

/// <summary>A turned image hands the canvas one cached layer and its angle, never a redraw of the picture.</summary>
public class TurnedPictureTests
{
    /// <summary>
    /// Logs the layers it is handed and never calls their draw callbacks, so a circle counted here
    /// was painted straight onto the canvas.
    /// </summary>
    private sealed class LayerCanvas : ICanvas
    {
        public Vector2 Size { get; set; } = new(540, 960);
        public List<(RectF Bounds, float Degrees)> Layers { get; } = [];
        /// <summary>
        /// Counts circles only, because a circle is all the wheel picture paints: zero means the
        /// picture was not drawn directly.
        /// </summary>
        public int Drawn { get; private set; }
        public void FillRect(RectF r, Color c) { }
        public void FillRoundedRect(RectF r, float radius, Color c) { }
        public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c) { }
        public void FillCircle(Vector2 centre, float radius, Color c) => Drawn++;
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
        /// An unrotated layer is logged with angle 0, so the case at rest passes whichever of the
        /// two cached calls is used.
        /// </summary>
        public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw) => Layers.Add((bounds, 0));
        public void CachedRotated(object key, int version, RectF bounds, float degrees, Action<ICanvas, RectF> draw) => Layers.Add((bounds, degrees));
    }

    /// <summary>A scene canvas with a cached round picture, <paramref name="size"/> units square, at its centre.</summary>
    private static GameObject WheelOnCanvas(Scenario s, float size)
    {
        var canvasObj = s.Object("Canvas");
        canvasObj.AddComponent(new Canvas());
        canvasObj.AddComponent(new RectTransform());
        var wheel = s.Object("Wheel", canvasObj);
        wheel.AddComponent(new RectTransform().Place(0.5f, 0.5f, 0, 0, size, size));
        var picture = new DrawnPicture("wheel", (c, r, t) => c.FillCircle(r.center, r.width / 2, t), cacheable: true);
        wheel.AddComponent(new Image { sprite = picture });
        return wheel;
    }

    /// <summary>
    /// The angle changes sign and keeps its whole turns: -1830 arrives as 1830, not reduced to 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1830f, 1830f)]
    [InlineData(45f, -45f)]
    public void The_layer_turns_clockwise_on_screen_as_the_transform_turns_counter_clockwise(float rotation, float expected)
    {
        var s = new Scenario();
        // The 400 units come out as 200 pixels here, centred on the 540 by 960 screen: 270 - 100 =
        // 170 and 480 - 100 = 380. The bounds are those of the unturned square, as the angle
        // travels separately.
        var wheel = WheelOnCanvas(s, 400);
        wheel.transform.localRotation = rotation;
        var canvas = new LayerCanvas();
        s.Host.Canvas = canvas;
        s.Host.Step();
        var (bounds, degrees) = Assert.Single(canvas.Layers);
        Assert.Equal(expected, degrees);
        Assert.Equal(new RectF(170, 380, 200, 200), bounds);
        Assert.Equal(0, canvas.Drawn);
    }

    /// <summary>
    /// Commands are recorded from the bottom up as Below, Wheel, Hub, and LiveFrom is the index
    /// where the live part starts. LiveFrom equal to Count therefore means that nothing is live.
    /// </summary>
    [Fact]
    public void A_turning_layer_and_what_lies_above_it_are_the_frame_s_live_part_and_a_layer_at_rest_is_not()
    {
        var s = new Scenario();
        var canvasObj = s.Object("Canvas");
        canvasObj.AddComponent(new Canvas());
        canvasObj.AddComponent(new RectTransform());
        var picture = new DrawnPicture("wheel", (c, r, t) => c.FillCircle(r.center, r.width / 2, t), cacheable: true);
        var below = s.Object("Below", canvasObj);
        below.AddComponent(new RectTransform().Place(0.5f, 0.2f, 0, 0, 400, 100));
        below.AddComponent(new Image { color = Color.green });
        var wheel = s.Object("Wheel", canvasObj);
        wheel.AddComponent(new RectTransform().Place(0.5f, 0.5f, 0, 0, 400, 400));
        wheel.AddComponent(new Image { sprite = picture });
        var above = s.Object("Hub", canvasObj);
        above.AddComponent(new RectTransform().Place(0.5f, 0.5f, 0, 0, 50, 50));
        above.AddComponent(new Image { color = Color.white });
        s.Host.Canvas = new NullCanvas();
        // The second of the two frames repeats the first, which gives an unchanged frame to start
        // from.
        s.Host.Frames(2);
        // Held once and read after each later step, so this relies on the world refilling the same
        // frame object.
        var frame = s.World.LastFrame;
        Assert.False(frame.Changed);
        Assert.Equal(frame.Count, frame.LiveFrom);

        // Where the live part begins or ends, the retained frame is drawn again whole, once.
        wheel.transform.localRotation = -10;
        s.Host.Step();
        Assert.True(frame.Changed);
        // The last two commands are the wheel and the hub. The hub does not turn, but it lies over
        // the wheel and has to be drawn again after it.
        Assert.Equal(frame.Count - 2, frame.LiveFrom);
        Assert.Equal(new RectF(0, 0, 540, 960), frame.RetainedDirty);
        wheel.transform.localRotation = -20;
        s.Host.Step();
        Assert.True(frame.Changed);
        Assert.Equal(frame.Count - 2, frame.LiveFrom);
        // The live part starts where it did a frame ago, so the retained frame needs nothing,
        // while the frame as a whole still has a changed area.
        Assert.Equal(default, frame.RetainedDirty);
        Assert.NotEqual(default, frame.Dirty);

        // At rest the layer is part of the kept frame again, drawn into it once.
        s.Host.Step();
        // The rotation was not touched before this step. The frame still counts as changed,
        // because the wheel and the hub move back into the retained part.
        Assert.Equal(frame.Count, frame.LiveFrom);
        Assert.True(frame.Changed);
        Assert.Equal(new RectF(0, 0, 540, 960), frame.RetainedDirty);
        s.Host.Step();
        Assert.False(frame.Changed);
    }

    [Fact]
    public void Without_a_live_part_a_turning_layer_is_a_change_within_its_turned_box()
    {
        var s = new Scenario();
        var wheel = WheelOnCanvas(s, 200);
        s.Host.Canvas = new NullCanvas();
        var frame = s.World.LastFrame;
        // Set before the first step, so that no frame is recorded with a live part and LiveFrom
        // stays at Count even while the wheel turns.
        frame.SplitsLive = false;
        s.Host.Frames(2);
        wheel.transform.localRotation = -30;
        s.Host.Step();
        // The change measured is the one from 30 to 45 degrees. The box at 45 is the larger and
        // holds the one at 30, so its reach alone bounds the area.
        wheel.transform.localRotation = -45;
        s.Host.Step();
        Assert.Equal(frame.Count, frame.LiveFrom);
        // Turned by 45 degrees, the square reaches half its diagonal from its centre: that box is drawn again, and
        // not much more.
        var layer = frame.Commands.ToArray().Single(c => c.Op == DrawOp.Cached).Rect;
        // For a layer 100 pixels wide the reach is about 70.7, so the dirty box must span at least
        // 141.4 and stay under 149.4.
        float reach = layer.width * MathF.Sqrt(2) / 2;
        var dirty = frame.RetainedDirty;
        Assert.True(dirty.x <= layer.center.X - reach && dirty.xMax >= layer.center.X + reach
            && dirty.y <= layer.center.Y - reach && dirty.yMax >= layer.center.Y + reach, $"{dirty} around {layer}");
        Assert.True(dirty.width < 2 * reach + 8 && dirty.height < 2 * reach + 8, $"{dirty} around {layer}");
        // The change stays one region, equal to the dirty box, and is not split up.
        Assert.Equal([dirty], frame.RetainedRegions.ToArray());
    }

    /// <summary>
    /// A turned disc covers the same pixels' outline at any angle, so a picture marked Round needs
    /// only its square; without the mark the corners must be allowed for.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_round_picture_turning_changes_only_its_own_square(bool round)
    {
        var picture = new DrawnPicture("disc", (c, r, t) => c.FillCircle(r.center, r.width / 2, t), cacheable: true) { Round = round };
        var frame = new FrameRecording { SplitsLive = false };
        var square = new RectF(100, 200, 300, 300);
        // The first pass gives the recorder something to compare with; the second differs from it
        // in the angle alone.
        foreach (float degrees in new[] { 10f, 40f })
        {
            frame.Begin(new Vector2(540, 960), null);
            // The callback draws nothing, so the area can only come from the picture, its square
            // and the angle.
            frame.CachedRotated(picture, 0, square, degrees, (_, _) => { });
            frame.End();
        }
        // The change's box has a margin of a few pixels for soft edges either way.
        Assert.Equal(square.center, frame.Dirty.center);
        // Round allows up to 304 pixels. Otherwise the square at 40 degrees spans about 300 *
        // (0.766 + 0.643) = 423, well over the limit of 360, which the box at 10 degrees, about
        // 348, would not reach.
        if (round) Assert.True(frame.Dirty.width <= square.width + 4, $"{frame.Dirty}");
        else Assert.True(frame.Dirty.width > square.width * 1.2f, $"{frame.Dirty}");
    }
}
