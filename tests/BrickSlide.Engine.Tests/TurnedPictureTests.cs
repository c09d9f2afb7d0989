using System.Numerics;

namespace BrickSlide.Engine.Tests;

/// <summary>A turned image hands the canvas one cached layer and its angle, never a redraw of the picture.</summary>
public class TurnedPictureTests
{
    private sealed class LayerCanvas : ICanvas
    {
        public Vector2 Size { get; set; } = new(540, 960);
        public List<(RectF Bounds, float Degrees)> Layers { get; } = [];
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
        public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw) => Layers.Add((bounds, 0));
        public void CachedRotated(object key, int version, RectF bounds, float degrees, Action<ICanvas, RectF> draw) => Layers.Add((bounds, degrees));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1830f, 1830f)]
    [InlineData(45f, -45f)]
    public void The_layer_turns_clockwise_on_screen_as_the_transform_turns_counter_clockwise(float rotation, float expected)
    {
        var s = new Scenario();
        var canvasObj = s.Object("Canvas");
        canvasObj.AddComponent(new Canvas());
        canvasObj.AddComponent(new RectTransform());
        var wheel = s.Object("Wheel", canvasObj);
        wheel.AddComponent(new RectTransform().Place(0.5f, 0.5f, 0, 0, 400, 400));
        var picture = new DrawnPicture("wheel", (c, r, t) => c.FillCircle(r.center, r.width / 2, t), cacheable: true);
        wheel.AddComponent(new Image { sprite = picture });
        wheel.transform.localRotation = rotation;
        var canvas = new LayerCanvas();
        s.Host.Canvas = canvas;
        s.Host.Step();
        var (bounds, degrees) = Assert.Single(canvas.Layers);
        Assert.Equal(expected, degrees);
        Assert.Equal(new RectF(170, 380, 200, 200), bounds);
        Assert.Equal(0, canvas.Drawn);
    }
}
