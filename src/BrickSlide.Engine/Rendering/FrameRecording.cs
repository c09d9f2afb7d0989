using System.Numerics;
using System.Runtime.InteropServices;

namespace BrickSlide.Engine;

public enum DrawOp : byte { FillRect, FillRounded, StrokeRounded, FillCircle, StrokeCircle, Sector, Polygon, Line, Gradient, Text, PushClip, PopClip, Cached }

/// <summary>
/// One recorded drawing call. Shapes keep their rectangle or centre in <see cref="Rect"/> (a line its two ends as
/// x, y and width, height), sizes in <see cref="A"/> to <see cref="C"/>, colours in <see cref="C1"/> and
/// <see cref="C2"/>; a polygon's points are <see cref="Count"/> points from <see cref="First"/>; a text's alignment
/// and a cached layer's version are in <see cref="Version"/>, a turned layer's angle in <see cref="A"/>.
/// </summary>
public readonly record struct DrawCommand(
    DrawOp Op, RectF Rect, float A, float B, float C, Color C1, Color C2, string? Str, object? Key, int Version, int First, int Count);

/// <summary>A call of a frame that differs from the previous frame's call at <see cref="Index"/>, with the boxes it covers now and covered before.</summary>
public readonly record struct FrameChange(int Index, RectF Now, RectF Before);

/// <summary>
/// A frame's drawing calls, recorded instead of drawn and compared with the previous frame's: the frame knows
/// whether it changed and the rectangle around what changed, so a host may redraw only that rectangle, or present
/// nothing at all, and tests can ask. Replaying it onto a canvas draws the frame.
/// </summary>
public sealed class FrameRecording : ICanvas
{
    private List<DrawCommand> _commands = [];
    private List<DrawCommand> _previous = [];
    private List<Vector2> _points = [];
    private List<Vector2> _previousPoints = [];
    private readonly List<Action<ICanvas, RectF>> _draws = [];
    private ICanvas? _measure;
    private Vector2 _previousSize;
    private bool _hasPrevious;
    private int _previousLiveFrom;
    private readonly List<RectF> _regions = [];
    private readonly List<RectF> _changes = [];
    private readonly List<FrameChange> _changed = [];
    private readonly List<(int Index, RectF Area)> _covers = [];
    private readonly List<(int Index, RectF Area)> _occluders = [];
    private int _depth;

    public Vector2 Size { get; private set; }
    /// <summary>Whether the last recorded frame differs from the one before it (the first frame always does).</summary>
    public bool Changed { get; private set; } = true;
    /// <summary>Around every call that differs from the previous frame, in pixels, clipped to the frame; empty when unchanged.</summary>
    public RectF Dirty { get; private set; }
    public int Count => _commands.Count;
    /// <summary>
    /// Where the live part of the frame begins: the first layer, outside any clip, that turned since the last frame,
    /// and everything drawn after it; <see cref="Count"/> when nothing turns. Such a part changes every frame, so a host
    /// that keeps its frame may draw it over its copy rather than into it, and redraw only <see cref="RetainedDirty"/>.
    /// </summary>
    public int LiveFrom { get; private set; }
    /// <summary>
    /// Whether a turning layer starts a live part. A host that draws changed rectangles into the window it keeps
    /// wants none: the turned layer is then a change like any other, and only its box is drawn again, not the
    /// whole frame every frame while it turns.
    /// </summary>
    public bool SplitsLive { get; set; } = true;
    /// <summary>Like <see cref="Dirty"/>, for the commands before <see cref="LiveFrom"/> only.</summary>
    public RectF RetainedDirty { get; private set; }
    /// <summary>
    /// <see cref="RetainedDirty"/> as a few rectangles that cover every change, so that two small changes far apart
    /// (a spinning coin at the top, a hint at the bottom) cost their own pixels rather than everything between them.
    /// </summary>
    public ReadOnlySpan<RectF> RetainedRegions => CollectionsMarshal.AsSpan(_regions);
    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);
    /// <summary>
    /// Whether the frame was compared with the one before call by call (same number of calls, same size), so that
    /// <see cref="Changes"/> names every call that differs; otherwise all of it counts as changed.
    /// </summary>
    public bool ComparedByCall { get; private set; }
    /// <summary>Every call that differs from the previous frame's, with its box now and before; see <see cref="ComparedByCall"/>.</summary>
    public ReadOnlySpan<FrameChange> Changes => CollectionsMarshal.AsSpan(_changed);
    public ReadOnlySpan<Vector2> Points => CollectionsMarshal.AsSpan(_points);
    /// <summary>The drawing functions of the frame's cached layers, in the order of their commands.</summary>
    public IReadOnlyList<Action<ICanvas, RectF>> LayerDraws => _draws;

    /// <summary>Starts a frame of <paramref name="size"/> pixels; <paramref name="measure"/> measures texts for the dirty rectangle.</summary>
    public void Begin(Vector2 size, ICanvas? measure)
    {
        (_previous, _commands) = (_commands, _previous);
        (_previousPoints, _points) = (_points, _previousPoints);
        _commands.Clear();
        _points.Clear();
        _draws.Clear();
        _covers.Clear();
        _depth = 0;
        _previousSize = Size;
        Size = size;
        _measure = measure;
    }

    /// <summary>Ends the frame and compares it with the previous one.</summary>
    public void End()
    {
        var full = new RectF(0, 0, Size.X, Size.Y);
        bool had = _hasPrevious && Size == _previousSize;
        _previousLiveFrom = LiveFrom;
        LiveFrom = had ? Live() : _commands.Count;
        _regions.Clear();
        _changed.Clear();
        ComparedByCall = false;
        if (!had)
        {
            _hasPrevious = true;
            Changed = true;
            Dirty = RetainedDirty = full;
            _regions.Add(full);
            return;
        }
        // Where the live part begins or ends, a host's kept frame lacks or holds what was drawn live: all of it is redrawn.
        bool moved = LiveFrom != _previousLiveFrom;
        bool whole = LiveFrom == _commands.Count;
        Dirty = Diff(full, _commands.Count, whole && !moved);
        RetainedDirty = moved ? full : whole ? Dirty : Diff(full, LiveFrom, regions: true);
        if (moved)
        {
            _regions.Clear();
            _regions.Add(full);
        }
        Changed = moved || Dirty.width > 0 && Dirty.height > 0;
    }

    private int Live()
    {
        if (!SplitsLive) return _commands.Count;
        int depth = 0;
        for (int i = 0; i < _commands.Count && i < _previous.Count; i++)
        {
            var c = _commands[i];
            if (c.Op == DrawOp.PushClip) depth++;
            else if (c.Op == DrawOp.PopClip) depth--;
            else if (c.Op == DrawOp.Cached && depth == 0 && _previous[i] is { Op: DrawOp.Cached } p && ReferenceEquals(p.Key, c.Key) && p.A != c.A)
                return i;
        }
        return _commands.Count;
    }

    /// <summary>
    /// The calls that changed since the last frame and reach into <paramref name="r"/> (before or now) all lie from
    /// <paramref name="first"/> up to <paramref name="end"/>, both where no clip is open so that drawing may start or
    /// stop there; both are <see cref="Count"/> when none changed, and the span is the whole frame when the frame was
    /// not compared call by call.
    /// </summary>
    public void ChangesIn(RectF r, out int first, out int end)
    {
        first = 0;
        end = _commands.Count;
        if (!ComparedByCall) return;
        first = _commands.Count;
        int last = -1;
        foreach (var c in _changed)
        {
            if (!Overlaps(c.Now, r) && !Overlaps(c.Before, r)) continue;
            first = Math.Min(first, c.Index);
            last = Math.Max(last, c.Index);
        }
        if (last < 0) return;
        // Back to the clip that holds the first change, on past the clip that holds the last.
        int depth = 0, open = 0;
        for (int i = 0; i < first; i++)
        {
            if (_commands[i].Op == DrawOp.PushClip && depth++ == 0) open = i;
            else if (_commands[i].Op == DrawOp.PopClip) depth--;
        }
        int from = depth > 0 ? open : first;
        for (int i = first; i <= last; i++)
        {
            if (_commands[i].Op == DrawOp.PushClip) depth++;
            else if (_commands[i].Op == DrawOp.PopClip) depth--;
        }
        end = last + 1;
        while (depth > 0 && end < _commands.Count)
        {
            if (_commands[end].Op == DrawOp.PushClip) depth++;
            else if (_commands[end].Op == DrawOp.PopClip) depth--;
            end++;
        }
        first = from;
    }

    /// <summary>
    /// How many drawing calls from <paramref name="from"/> up to <paramref name="to"/> reach into <paramref name="r"/>,
    /// and the pixels of <paramref name="r"/> they cover together (a pixel under two calls counts twice).
    /// </summary>
    public (int Calls, float Pixels) CallsIn(RectF r, int from, int to)
    {
        int n = 0;
        float pixels = 0;
        for (int i = from; i < to && i < _commands.Count; i++)
        {
            if (_commands[i].Op is DrawOp.PushClip or DrawOp.PopClip) continue;
            var b = Bounds(_commands[i], _points);
            if (!Overlaps(b, r)) continue;
            n++;
            pixels += Area(Intersection(b, r));
        }
        return (n, pixels);
    }

    /// <summary>The next frame counts as changed everywhere, whatever it holds (the host lost what it showed).</summary>
    public void Invalidate() => _hasPrevious = false;

    /// <summary>Draws the recorded frame onto <paramref name="target"/>.</summary>
    public void Replay(ICanvas target) => Replay(target, 0, _commands.Count);

    /// <summary>Draws the recorded commands from <paramref name="from"/> up to <paramref name="to"/> onto <paramref name="target"/>.</summary>
    public void Replay(ICanvas target, int from, int to) => Replay(target, from, to, null);

    /// <summary>
    /// Draws only the calls that reach into <paramref name="within"/> (clips are always kept, so they stay
    /// balanced): redrawing a small changed rectangle then costs what lies in it, not the whole frame.
    /// </summary>
    public void Replay(ICanvas target, RectF within) => Replay(target, 0, _commands.Count, within);

    /// <summary>The commands from <paramref name="from"/> up to <paramref name="to"/> that reach into <paramref name="within"/>, when given.</summary>
    public void Replay(ICanvas target, int from, int to, RectF? within)
    {
        var points = Points;
        var commands = Commands;
        int drawIndex = 0;
        for (int i = 0; i < from; i++)
            if (commands[i].Op == DrawOp.Cached) drawIndex++;
        for (int i = from; i < to; i++)
        {
            ref readonly var c = ref commands[i];
            if (within is { } w && c.Op is not (DrawOp.PushClip or DrawOp.PopClip) && !Overlaps(Bounds(c, _points), w))
            {
                if (c.Op == DrawOp.Cached) drawIndex++;
                continue;
            }
            switch (c.Op)
            {
                case DrawOp.FillRect: target.FillRect(c.Rect, c.C1); break;
                case DrawOp.FillRounded: target.FillRoundedRect(c.Rect, c.A, c.C1); break;
                case DrawOp.StrokeRounded: target.StrokeRoundedRect(c.Rect, c.A, c.B, c.C1); break;
                case DrawOp.FillCircle: target.FillCircle(new Vector2(c.Rect.x, c.Rect.y), c.A, c.C1); break;
                case DrawOp.StrokeCircle: target.StrokeCircle(new Vector2(c.Rect.x, c.Rect.y), c.A, c.B, c.C1); break;
                case DrawOp.Sector: target.FillSector(new Vector2(c.Rect.x, c.Rect.y), c.A, c.B, c.C, c.C1); break;
                case DrawOp.Polygon: target.FillPolygon(points.Slice(c.First, c.Count), c.C1); break;
                case DrawOp.Line: target.Line(new Vector2(c.Rect.x, c.Rect.y), new Vector2(c.Rect.width, c.Rect.height), c.A, c.C1); break;
                case DrawOp.Gradient: target.FillGradient(c.Rect, c.C1, c.C2); break;
                case DrawOp.Text: target.Text(c.Str!, new Vector2(c.Rect.x, c.Rect.y), c.A, c.C1, (TextAlign)c.Version); break;
                case DrawOp.PushClip: target.PushClip(c.Rect); break;
                case DrawOp.PopClip: target.PopClip(); break;
                case DrawOp.Cached when c.A != 0: target.CachedRotated(c.Key!, c.Version, c.Rect, c.A, _draws[drawIndex++]); break;
                case DrawOp.Cached: target.Cached(c.Key!, c.Version, c.Rect, _draws[drawIndex++]); break;
            }
        }
    }

    /// <summary>The box around every call before <paramref name="count"/> that changed; with <paramref name="regions"/>, also <see cref="RetainedRegions"/>.</summary>
    private RectF Diff(RectF full, int count, bool regions)
    {
        if (_commands.Count != _previous.Count)
        {
            if (regions) _regions.Add(full);
            return full;
        }
        _changes.Clear();
        _changed.Clear();
        ComparedByCall = count == _commands.Count;
        _occluders.Clear();
        bool occludersFound = false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var a = _commands[i];
            var b = _previous[i];
            bool same = a.Op == b.Op && a == b with { First = a.First };
            if (same && a.Op == DrawOp.Polygon)
                same = a.Count == b.Count && CollectionsMarshal.AsSpan(_points).Slice(a.First, a.Count)
                    .SequenceEqual(CollectionsMarshal.AsSpan(_previousPoints).Slice(b.First, b.Count));
            if (same) continue;
            var now = Bounds(a, _points);
            var before = Bounds(b, _previousPoints);
            if (!occludersFound)
            {
                FindOccluders();
                occludersFound = true;
            }
            // What lies under an opaque call drawn later is not seen, changed or not: a pulse under a card is no change.
            var seenNow = Seen(now, i);
            var seenBefore = Seen(before, i);
            bool goneNow = Area(now) > 0 && Area(seenNow) <= 0, goneBefore = Area(before) > 0 && Area(seenBefore) <= 0;
            if (goneNow && (goneBefore || Area(before) <= 0) || goneBefore && Area(now) <= 0) continue;
            _changed.Add(new FrameChange(i, seenNow, seenBefore));
            if (!goneNow) Grow(seenNow, ref x0, ref y0, ref x1, ref y1);
            if (!goneBefore) Grow(seenBefore, ref x0, ref y0, ref x1, ref y1);
            if (regions)
            {
                _changes.Add(seenNow);
                _changes.Add(seenBefore);
            }
        }
        if (x0 > x1) return default;
        // From the edges themselves: a box built from a width can round its far edge inward, past a change on it.
        var box = Snap(x0, y0, x1, y1, full);
        if (regions) Regions(full, box);
        return box;
    }

    /// <summary>
    /// The calls that paint their whole area opaque, outside any clip: opaque fills (a rounded one by its two inner
    /// rectangles) and the areas that <see cref="Covers"/> named. Each is shrunk by a pixel, as its edges may be
    /// blended with what lies under it.
    /// </summary>
    private void FindOccluders()
    {
        int depth = 0;
        int cover = 0;
        for (int i = 0; i < _commands.Count; i++)
        {
            var c = _commands[i];
            switch (c.Op)
            {
                case DrawOp.PushClip: depth++; break;
                case DrawOp.PopClip: depth--; break;
                case DrawOp.FillRect when depth == 0 && c.C1.a >= Opaque:
                    AddOccluder(i, c.Rect);
                    break;
                case DrawOp.FillRounded when depth == 0 && c.C1.a >= Opaque:
                    float rad = MathF.Min(c.A, MathF.Min(c.Rect.width, c.Rect.height) / 2);
                    AddOccluder(i, new RectF(c.Rect.x, c.Rect.y + rad, c.Rect.width, c.Rect.height - 2 * rad));
                    AddOccluder(i, new RectF(c.Rect.x + rad, c.Rect.y, c.Rect.width - 2 * rad, c.Rect.height));
                    break;
            }
            for (; cover < _covers.Count && _covers[cover].Index == i; cover++) AddOccluder(i, _covers[cover].Area);
        }
    }

    private const float Opaque = 0.999f;

    private void AddOccluder(int index, RectF r)
    {
        var inner = new RectF(MathF.Ceiling(r.x) + 1, MathF.Ceiling(r.y) + 1, MathF.Floor(r.xMax) - MathF.Ceiling(r.x) - 2, MathF.Floor(r.yMax) - MathF.Ceiling(r.y) - 2);
        if (inner.width > 0 && inner.height > 0) _occluders.Add((index, inner));
    }

    /// <summary>
    /// What of <paramref name="box"/>, drawn by the call at <paramref name="index"/>, no opaque call after it hides:
    /// cut where an occluder spans the box from side to side, empty where one holds all of it.
    /// </summary>
    private RectF Seen(RectF box, int index)
    {
        foreach (var (at, o) in _occluders)
        {
            if (at <= index || Area(box) <= 0 || !Overlaps(box, o)) continue;
            bool acrossX = o.x <= box.x && o.xMax >= box.xMax, acrossY = o.y <= box.y && o.yMax >= box.yMax;
            if (acrossX && acrossY) return default;
            if (acrossX && o.y <= box.y) box = new RectF(box.x, o.yMax, box.width, box.yMax - o.yMax);
            else if (acrossX && o.yMax >= box.yMax) box = box with { height = o.y - box.y };
            else if (acrossY && o.x <= box.x) box = new RectF(o.xMax, box.y, box.xMax - o.xMax, box.height);
            else if (acrossY && o.xMax >= box.xMax) box = box with { width = o.x - box.x };
        }
        return box;
    }

    /// <summary>Two pixels of margin for edges that rounding or filtering spreads, in whole pixels inside the frame.</summary>
    private static RectF Snap(RectF r, RectF full) => Snap(r.x, r.y, r.xMax, r.yMax, full);

    private static RectF Snap(float x0, float y0, float x1, float y1, RectF full)
    {
        float l = MathF.Max(full.x, MathF.Floor(x0) - 2), t = MathF.Max(full.y, MathF.Floor(y0) - 2);
        float rt = MathF.Min(full.xMax, MathF.Ceiling(x1) + 2), btm = MathF.Min(full.yMax, MathF.Ceiling(y1) + 2);
        return rt > l && btm > t ? new RectF(l, t, rt - l, btm - t) : default;
    }

    /// <summary>Each redrawn region costs a pass over the frame's calls, so regions this close are drawn as one.</summary>
    private const float RegionGap = 48 * 48;
    private const int MaxRegions = 6;

    /// <summary>Gathers the changed boxes into a few rectangles; where that gains little, the one box around them all.</summary>
    private void Regions(RectF full, RectF box)
    {
        foreach (var change in _changes)
        {
            var r = Snap(change, full);
            if (r.width <= 0 || r.height <= 0) continue;
            // A merged rectangle may now reach others, so merging goes on until nothing joins it.
            for (int i = 0; i < _regions.Count; i++)
            {
                var u = Union(_regions[i], r);
                if (Area(u) - Area(_regions[i]) - Area(r) + Area(Intersection(_regions[i], r)) > RegionGap) continue;
                r = u;
                _regions.RemoveAt(i);
                i = -1;
            }
            _regions.Add(r);
        }
        while (_regions.Count > MaxRegions)
        {
            // Too many regions: join the two whose union adds the fewest pixels.
            int bi = 0, bj = 1;
            float best = float.MaxValue;
            for (int i = 0; i < _regions.Count; i++)
                for (int j = i + 1; j < _regions.Count; j++)
                {
                    float cost = Area(Union(_regions[i], _regions[j])) - Area(_regions[i]) - Area(_regions[j]);
                    if (cost < best) (best, bi, bj) = (cost, i, j);
                }
            _regions[bi] = Union(_regions[bi], _regions[bj]);
            _regions.RemoveAt(bj);
        }
        float sum = 0;
        foreach (var r in _regions) sum += Area(r);
        if (_regions.Count > 1 && sum >= Area(box) - RegionGap)
        {
            _regions.Clear();
            _regions.Add(box);
        }
    }

    private static float Area(RectF r) => r.width > 0 && r.height > 0 ? r.width * r.height : 0;

    private static RectF Union(RectF a, RectF b)
    {
        float l = MathF.Min(a.x, b.x), t = MathF.Min(a.y, b.y);
        return new RectF(l, t, MathF.Max(a.xMax, b.xMax) - l, MathF.Max(a.yMax, b.yMax) - t);
    }

    private static RectF Intersection(RectF a, RectF b)
    {
        float l = MathF.Max(a.x, b.x), t = MathF.Max(a.y, b.y);
        return new RectF(l, t, MathF.Max(0, MathF.Min(a.xMax, b.xMax) - l), MathF.Max(0, MathF.Min(a.yMax, b.yMax) - t));
    }

    private static void Grow(RectF r, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        x0 = MathF.Min(x0, r.x);
        y0 = MathF.Min(y0, r.y);
        x1 = MathF.Max(x1, r.xMax);
        y1 = MathF.Max(y1, r.yMax);
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private RectF Bounds(in DrawCommand c, List<Vector2> points)
    {
        switch (c.Op)
        {
            case DrawOp.FillCircle or DrawOp.Sector:
                return RectF.FromCenter(new Vector2(c.Rect.x, c.Rect.y), new Vector2(2 * c.A, 2 * c.A));
            case DrawOp.StrokeCircle:
                return RectF.FromCenter(new Vector2(c.Rect.x, c.Rect.y), new Vector2(2 * c.A + c.B, 2 * c.A + c.B));
            case DrawOp.Line:
            {
                float t = c.A;
                return new RectF(MathF.Min(c.Rect.x, c.Rect.width) - t, MathF.Min(c.Rect.y, c.Rect.height) - t,
                    MathF.Abs(c.Rect.width - c.Rect.x) + 2 * t, MathF.Abs(c.Rect.height - c.Rect.y) + 2 * t);
            }
            case DrawOp.Polygon:
            {
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                for (int i = c.First; i < c.First + c.Count; i++)
                {
                    var p = points[i];
                    x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
                }
                return new RectF(x0, y0, x1 - x0, y1 - y0);
            }
            case DrawOp.Text:
            {
                var size = MeasureText(c.Str!, c.A);
                float x = (TextAlign)c.Version switch { TextAlign.Center => c.Rect.x - size.X / 2, TextAlign.Right => c.Rect.x - size.X, _ => c.Rect.x };
                // Glyphs may reach a little past their advance and below the line box.
                return new RectF(x - c.A * 0.2f, c.Rect.y - c.A * 0.1f, size.X + c.A * 0.4f, c.A * 1.4f);
            }
            case DrawOp.PopClip:
                return new RectF(0, 0, Size.X, Size.Y);
            case DrawOp.Cached when c.A != 0 && c.Key is Picture { Round: true }:
                return RectF.FromCenter(c.Rect.center, new Vector2(MathF.Min(c.Rect.width, c.Rect.height), MathF.Min(c.Rect.width, c.Rect.height)));
            case DrawOp.Cached when c.A != 0:
            {
                // A turned layer covers the box around its turned corners.
                float rad = c.A * MathF.PI / 180f, cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
                return RectF.FromCenter(c.Rect.center, new Vector2(c.Rect.width * cos + c.Rect.height * sin, c.Rect.width * sin + c.Rect.height * cos));
            }
            default:
                return c.Rect;
        }
    }

    // Colours are kept as they are drawn now, so a change of theme shows as a change of the frame.
    private void Add(in DrawCommand c) =>
        _commands.Add(c.C1.role == 0 && c.C2.role == 0 ? c : c with { C1 = c.C1.resolved, C2 = c.C2.resolved });

    // ---- the canvas calls, recorded ----
    public void FillRect(RectF r, Color c) => Add(new DrawCommand(DrawOp.FillRect, r, 0, 0, 0, c, default, null, null, 0, 0, 0));
    public void FillRoundedRect(RectF r, float radius, Color c) => Add(new DrawCommand(DrawOp.FillRounded, r, radius, 0, 0, c, default, null, null, 0, 0, 0));
    public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c) => Add(new DrawCommand(DrawOp.StrokeRounded, r, radius, thickness, 0, c, default, null, null, 0, 0, 0));
    public void FillCircle(Vector2 centre, float radius, Color c) => Add(new DrawCommand(DrawOp.FillCircle, new RectF(centre.X, centre.Y, 0, 0), radius, 0, 0, c, default, null, null, 0, 0, 0));
    public void StrokeCircle(Vector2 centre, float radius, float thickness, Color c) => Add(new DrawCommand(DrawOp.StrokeCircle, new RectF(centre.X, centre.Y, 0, 0), radius, thickness, 0, c, default, null, null, 0, 0, 0));
    public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c) => Add(new DrawCommand(DrawOp.Sector, new RectF(centre.X, centre.Y, 0, 0), radius, startDegrees, endDegrees, c, default, null, null, 0, 0, 0));

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        int first = _points.Count;
        foreach (var p in points) _points.Add(p);
        Add(new DrawCommand(DrawOp.Polygon, default, 0, 0, 0, c, default, null, null, 0, first, points.Length));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => Add(new DrawCommand(DrawOp.Line, new RectF(a.X, a.Y, b.X, b.Y), thickness, 0, 0, c, default, null, null, 0, 0, 0));
    public void FillGradient(RectF r, Color top, Color bottom) => Add(new DrawCommand(DrawOp.Gradient, r, 0, 0, 0, top, bottom, null, null, 0, 0, 0));
    public void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left) => Add(new DrawCommand(DrawOp.Text, new RectF(position.X, position.Y, 0, 0), size, 0, 0, c, default, text, null, (int)align, 0, 0));
    public Vector2 MeasureText(string text, float size) => _measure?.MeasureText(text, size) ?? new Vector2(text.Length * size * 0.55f, size);
    public void PushClip(RectF r)
    {
        _depth++;
        Add(new DrawCommand(DrawOp.PushClip, r, 0, 0, 0, default, default, null, null, 0, 0, 0));
    }

    public void PopClip()
    {
        _depth--;
        Add(new DrawCommand(DrawOp.PopClip, default, 0, 0, 0, default, default, null, null, 0, 0, 0));
    }

    // Inside a clip the call shows only in part, so what it covers is not known here.
    public void Covers(RectF area)
    {
        if (_depth == 0 && _commands.Count > 0) _covers.Add((_commands.Count - 1, area));
    }

    public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw) => CachedRotated(key, version, bounds, 0, draw);

    public void CachedRotated(object key, int version, RectF bounds, float degrees, Action<ICanvas, RectF> draw)
    {
        Add(new DrawCommand(DrawOp.Cached, bounds, degrees, 0, 0, default, default, null, key, version, 0, 0));
        _draws.Add(draw);
    }
}
