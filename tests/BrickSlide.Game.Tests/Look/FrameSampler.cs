/*
 * Replays a recorded frame twice to work out colours at a handful of points instead of rendering
 * an image. The first pass only collects the box of each text; the second blends shapes into an
 * array holding one colour per sample point. When the second pass reaches a text, it copies the
 * colours painted so far at that text's points. Both passes must meet the texts in the same order,
 * since boxes and points are matched by index. Callers read their own points through At, during
 * painting from LayerDone or after Paint returns.
 */
using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Tests.Look;

/// <summary>A text of a frame, with what lay behind it where its letters are.</summary>
public sealed record SampledText(string Text, RectF Box, Color Colour, Color[] Behind);

/// <summary>
/// Paints a recorded frame at chosen points, as the window would show them there: every shape, gradient, clip and
/// cached layer in order, blended by its alpha. Texts are not painted; each one is reported with the colours behind it.
/// </summary>
public sealed class FrameSampler : ICanvas
{
    /// <summary>
    /// The caller's points come first, so their indices hold for At; the points of the texts
    /// follow.
    /// </summary>
    private readonly List<Vector2> _points = [];
    private Color[] _colours = [];
    private readonly Stack<RectF> _clips = new();
    private readonly List<SampledText> _texts = [];
    private readonly List<(RectF Box, string Text, float Size, TextAlign Align, Color Colour)> _found = [];
    /// <summary>
    /// Counts the texts met in the painting pass and picks the matching entry of _textPoints; Run
    /// resets it.
    /// </summary>
    private int _textIndex;
    private readonly Dictionary<int, (int First, int Count)> _textPoints = [];
    /// <summary>
    /// True during the first pass, when shapes paint nothing and LayerDone stays silent.
    /// </summary>
    private bool _collecting;

    public Vector2 Size { get; private set; }

    /// <summary>Runs whenever a cached layer (a picture) was painted, with its key and rectangle.</summary>
    public Action<object, RectF>? LayerDone { get; set; }

    /// <summary>The texts of the last <see cref="Paint"/>, in drawing order.</summary>
    public IReadOnlyList<SampledText> Texts => _texts;

    /// <summary>The colour now painted at point <paramref name="index"/> of the last <see cref="Paint"/>.</summary>
    public Color At(int index) => _colours[index];

    /// <summary>
    /// Paints <paramref name="frame"/> at <paramref name="points"/> and at points spread over the middle of every
    /// text; returns the index of the first of <paramref name="points"/>.
    /// </summary>
    public void Paint(FrameRecording frame, IReadOnlyList<Vector2> points)
    {
        Size = frame.Size;
        // First find the texts, then paint with points inside them too.
        _collecting = true;
        _found.Clear();
        _points.Clear();
        Run(frame);
        _collecting = false;
        _points.Clear();
        _points.AddRange(points);
        _textPoints.Clear();
        for (int i = 0; i < _found.Count; i++)
        {
            var box = _found[i].Box;
            int first = _points.Count;
            // Fifteen points per text, at 10, 30, 50, 70 and 90 percent of the width and 25, 50
            // and 75 percent of the height. A box 100 by 20 is sampled at x 10 to 90 and y 5 to
            // 15.
            for (int gx = 0; gx < 5; gx++)
                for (int gy = 0; gy < 3; gy++)
                    _points.Add(new Vector2(box.x + box.width * (0.1f + 0.2f * gx), box.y + box.height * (0.25f + 0.25f * gy)));
            _textPoints[i] = (first, _points.Count - first);
        }
        _colours = new Color[_points.Count];
        // Painting starts from black, so a point that no shape covers reads as black.
        Array.Fill(_colours, Color.black);
        _texts.Clear();
        Run(frame);
    }

    private void Run(FrameRecording frame)
    {
        _textIndex = 0;
        _clips.Clear();
        frame.Replay(this);
    }

    /// <summary>
    /// Shared by the shapes of one colour: each point within the current clip that passes the test
    /// is blended at once, so call order decides what ends on top. Right and bottom clip edges are
    /// exclusive.
    /// </summary>
    private void Fill(Func<Vector2, bool> inside, Color c)
    {
        if (_collecting || c.a <= 0) return;
        var clip = _clips.Count > 0 ? _clips.Peek() : new RectF(0, 0, Size.X, Size.Y);
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            if (p.X < clip.x || p.X >= clip.xMax || p.Y < clip.y || p.Y >= clip.yMax || !inside(p)) continue;
            _colours[i] = Over(c, _colours[i]);
        }
    }

    /// <summary>
    /// Weighs the two colours by the top one's alpha, held to 0 to 1: white at 0.25 over black
    /// gives 0.25 in each channel.
    /// </summary>
    public static Color Over(Color top, Color below)
    {
        float a = Math.Clamp(top.a, 0, 1);
        return new Color(top.r * a + below.r * (1 - a), top.g * a + below.g * (1 - a), top.b * a + below.b * (1 - a));
    }

    private static bool InRounded(Vector2 p, RectF r, float radius)
    {
        if (p.X < r.x || p.X > r.xMax || p.Y < r.y || p.Y > r.yMax) return false;
        // The radius cannot exceed half the shorter side. A 100 by 40 rectangle at 0,0 with radius
        // 50 uses 20; point 2,2 then lies 18 past the inner core both ways, and 648 is more than
        // 400, so it is outside.
        float rad = MathF.Max(0, MathF.Min(radius, MathF.Min(r.width, r.height) / 2));
        float dx = MathF.Max(0, MathF.Abs(p.X - r.center.X) - (r.width / 2 - rad));
        float dy = MathF.Max(0, MathF.Abs(p.Y - r.center.Y) - (r.height / 2 - rad));
        return dx * dx + dy * dy <= rad * rad;
    }

    public void FillRect(RectF r, Color c) => Fill(p => p.X >= r.x && p.X < r.xMax && p.Y >= r.y && p.Y < r.yMax, c);
    public void FillRoundedRect(RectF r, float radius, Color c) => Fill(p => InRounded(p, r, radius), c);

    /// <summary>
    /// The band is centred on the rectangle's edge: inside the shape grown by half the thickness,
    /// but not inside the one shrunk by as much.
    /// </summary>
    public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c) =>
        Fill(p => InRounded(p, r.Inset(-thickness / 2), radius + thickness / 2) && !InRounded(p, r.Inset(thickness / 2), radius - thickness / 2), c);

    public void FillCircle(Vector2 centre, float radius, Color c) => Fill(p => Vector2.Distance(p, centre) <= radius, c);
    public void StrokeCircle(Vector2 centre, float radius, float thickness, Color c) => Fill(p => MathF.Abs(Vector2.Distance(p, centre) - radius) <= thickness / 2, c);

    public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c) => Fill(p =>
    {
        var d = p - centre;
        if (d.Length() > radius) return false;
        // Zero degrees points up and angles grow clockwise, as y runs downwards; a point straight
        // to the right is at 90.
        float a = (MathF.Atan2(d.X, -d.Y) * 180 / MathF.PI + 360) % 360;
        float s = (startDegrees % 360 + 360) % 360, span = endDegrees - startDegrees;
        // Measuring from the start lets a sector cross zero: from -10 to 20, s is 350 and span 30,
        // so a point at 10 lies 20 in and is filled.
        return span >= 360 || (a - s + 360) % 360 <= span;
    }, c);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        // A lambda cannot capture a span, so the points are copied to an array first.
        var pts = points.ToArray();
        Fill(p =>
        {
            bool inside = false;
            // Even-odd rule: each edge crossed to the right of the point flips the answer. The
            // first condition passes only edges whose ends differ in y, so the division is never
            // by zero.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            return inside;
        }, c);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => Fill(p =>
    {
        var ab = b - a;
        // The nearest place on the segment is held between its ends, which makes the ends round. A
        // line of no length becomes a dot at a.
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t) <= thickness / 2;
    }, c);

    /// <summary>
    /// Cannot go through Fill, because the colour depends on each point's height in the rectangle.
    /// The divisor is at least 1, so a flat rectangle does not divide by zero.
    /// </summary>
    public void FillGradient(RectF r, Color top, Color bottom)
    {
        if (_collecting) return;
        var clip = _clips.Count > 0 ? _clips.Peek() : new RectF(0, 0, Size.X, Size.Y);
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            if (p.X < clip.x || p.X >= clip.xMax || p.Y < clip.y || p.Y >= clip.yMax) continue;
            if (p.X < r.x || p.X >= r.xMax || p.Y < r.y || p.Y >= r.yMax) continue;
            _colours[i] = Over(top.Lerp(bottom, (p.Y - r.y) / MathF.Max(1, r.height)), _colours[i]);
        }
    }

    public void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left)
    {
        var measured = MeasureText(text, size);
        // The position is the left edge, middle or right edge by alignment. "Play" at size 20
        // measures 44, so centred on x 100 its box starts at 78.
        float x = align switch { TextAlign.Center => position.X - measured.X / 2, TextAlign.Right => position.X - measured.X, _ => position.X };
        var box = new RectF(x, position.Y, measured.X, size);
        if (_collecting)
        {
            _found.Add((box, text, size, align, c));
            return;
        }
        // Colours are read at this moment, so whatever is drawn over the text later does not count
        // as behind it.
        var (first, count) = _textPoints[_textIndex++];
        var clip = _clips.Count > 0 ? _clips.Peek() : new RectF(0, 0, Size.X, Size.Y);
        var behind = new List<Color>();
        for (int i = first; i < first + count; i++)
        {
            var p = _points[i];
            // Points cut off by the clip or the frame are left out, so a text wholly out of view
            // is reported with an empty Behind.
            if (p.X >= clip.x && p.X < clip.xMax && p.Y >= clip.y && p.Y < clip.yMax && p.X >= 0 && p.Y >= 0 && p.X < Size.X && p.Y < Size.Y)
                behind.Add(_colours[i]);
        }
        _texts.Add(new SampledText(text, box, c, [.. behind]));
    }

    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);

    /// <summary>
    /// Each entry is already cut to the one outside it, so looking at the top of the stack is
    /// enough. Clips that do not overlap give a size of zero, which no point falls in.
    /// </summary>
    public void PushClip(RectF r)
    {
        var outer = _clips.Count > 0 ? _clips.Peek() : new RectF(0, 0, Size.X, Size.Y);
        float x0 = MathF.Max(outer.x, r.x), y0 = MathF.Max(outer.y, r.y), x1 = MathF.Min(outer.xMax, r.xMax), y1 = MathF.Min(outer.yMax, r.yMax);
        _clips.Push(new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)));
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    /// <summary>
    /// Draws the layer's content on each call and ignores the version. LayerDone comes straight
    /// after, so At then shows the layer before anything later covers it.
    /// </summary>
    public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw)
    {
        draw(this, bounds);
        if (!_collecting) LayerDone?.Invoke(key, bounds);
    }
}
