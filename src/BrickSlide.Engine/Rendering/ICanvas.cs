using System.Numerics;

namespace BrickSlide.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// What the engine draws with, in screen pixels of the play area (y down). The desktop host draws it
/// with the GPU; the headless host counts or ignores it. Pictures are composed from these primitives.
/// </summary>
public interface ICanvas
{
    /// <summary>Play-area size in pixels.</summary>
    Vector2 Size { get; }

    void FillRect(RectF r, Color c);
    /// <summary>A rounded rectangle; <paramref name="radius"/> in pixels.</summary>
    void FillRoundedRect(RectF r, float radius, Color c);
    void StrokeRoundedRect(RectF r, float radius, float thickness, Color c);
    void FillCircle(Vector2 centre, float radius, Color c);
    void StrokeCircle(Vector2 centre, float radius, float thickness, Color c);
    /// <summary>A filled circle sector between two angles in degrees, clockwise from the top.</summary>
    void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c);
    void FillPolygon(ReadOnlySpan<Vector2> points, Color c);
    void Line(Vector2 a, Vector2 b, float thickness, Color c);
    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void FillGradient(RectF r, Color top, Color bottom);

    /// <summary>Text whose reference point is the top of its line box, aligned horizontally.</summary>
    void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left);
    Vector2 MeasureText(string text, float size);

    void PushClip(RectF r);
    void PopClip();

    /// <summary>
    /// Draws <paramref name="draw"/> through a cache keyed by <paramref name="key"/>: the host may keep the
    /// result as a texture and redraw it while <paramref name="version"/> and the rectangle stay the same.
    /// Only content that is expensive and rarely changes should go through here.
    /// </summary>
    void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw);

    /// <summary>
    /// <see cref="Cached"/> turned by <paramref name="degrees"/> (clockwise on screen) about the centre of
    /// <paramref name="bounds"/>, so a spinning picture is drawn once and only its transform changes. A canvas
    /// that cannot turn a layer draws it upright.
    /// </summary>
    void CachedRotated(object key, int version, RectF bounds, float degrees, Action<ICanvas, RectF> draw) => Cached(key, version, bounds, draw);

    /// <summary>
    /// Says that the call just made paints every pixel of <paramref name="area"/> opaque (a card's face), which a
    /// layer's rectangle cannot tell: a change under it is not seen, so a canvas that compares frames need not
    /// draw it. A hint only; canvases that draw ignore it.
    /// </summary>
    void Covers(RectF area) { }
}

/// <summary>
/// A canvas that keeps what it showed and redraws only what changed: it takes the recorded frame as a whole instead
/// of its calls one by one.
/// </summary>
public interface IRetainedCanvas : ICanvas
{
    void Present(FrameRecording frame);
}

/// <summary>A canvas that draws nothing; the headless host uses it unless a test wants to see calls.</summary>
public sealed class NullCanvas : ICanvas
{
    public Vector2 Size { get; set; } = new(540, 960);
    public int Calls { get; private set; }
    public void FillRect(RectF r, Color c) => Calls++;
    public void FillRoundedRect(RectF r, float radius, Color c) => Calls++;
    public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c) => Calls++;
    public void FillCircle(Vector2 centre, float radius, Color c) => Calls++;
    public void StrokeCircle(Vector2 centre, float radius, float thickness, Color c) => Calls++;
    public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c) => Calls++;
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => Calls++;
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => Calls++;
    public void FillGradient(RectF r, Color top, Color bottom) => Calls++;
    public void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left) => Calls++;
    /// <summary>Measures with the game font's advance widths when set, otherwise an estimate per character.</summary>
    public FontMetrics? Font { get; set; }
    public Vector2 MeasureText(string text, float size) => Font is { } f ? new(f.Width(text, size), size) : new(text.Length * size * 0.55f, size);
    public void PushClip(RectF r) { }
    public void PopClip() { }
    public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw) => Calls++;
}
