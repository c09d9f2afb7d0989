using System.Numerics;
using BrickSlide.Engine;
using Raylib_cs;
using Color = BrickSlide.Engine.Color;
using RColor = Raylib_cs.Color;

namespace BrickSlide.Desktop;

/// <summary>
/// The retained frame. Under software rendering every pixel drawn costs, so a frame's drawing calls are recorded,
/// compared with the previous frame's, and only the rectangle around what changed is drawn again into a texture
/// that holds the play area; the texture is then copied to the window. A still scene costs a copy per frame.
/// </summary>
internal sealed unsafe partial class RaylibCanvas
{
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000;

    private enum Op : byte { FillRect, FillRounded, StrokeRounded, FillCircle, StrokeCircle, Sector, Polygon, Line, Gradient, Text, PushClip, PopClip, Cached }

    private readonly record struct Command(
        Op Op, RectF Rect, float A, float B, float C, Color C1, Color C2, string? Str, object? Key, int Version, int First, int Count);

    private List<Command> _commands = [];
    private List<Command> _previous = [];
    private List<Vector2> _points = [];
    private List<Vector2> _previousPoints = [];
    private readonly List<Action<ICanvas, RectF>> _draws = [];
    private bool _recording;
    private bool _replaying;
    private RenderTexture2D _frameTarget;
    private bool _frameValid;
    private bool _fullRedraw = true;
    private Color _background;
    private RectF _area;

    /// <summary>Starts a frame of the play area (inside BeginDrawing): drawing calls are recorded until EndFrame.</summary>
    public void BeginFrame(RectF playArea, Color background)
    {
        _frame++;
        if (playArea.size != _area.size || background != _background) _fullRedraw = true;
        _area = playArea;
        _background = background;
        Size = playArea.size;
        (_previous, _commands) = (_commands, _previous);
        (_previousPoints, _points) = (_points, _previousPoints);
        _commands.Clear();
        _points.Clear();
        _draws.Clear();
        _recording = true;
    }

    /// <summary>Draws what changed into the retained frame and copies it into the window.</summary>
    public void EndFrame(RColor bands)
    {
        _recording = false;
        int w = (int)_area.width, h = (int)_area.height;
        if (w <= 0 || h <= 0) return;
        if (!_frameValid || _frameTarget.Texture.Width != w || _frameTarget.Texture.Height != h)
        {
            if (_frameValid) Raylib.UnloadRenderTexture(_frameTarget);
            _frameTarget = LoadColourTarget(w, h);
            _frameValid = _frameTarget.Id != 0;
            _fullRedraw = true;
        }
        var dirty = _fullRedraw ? new ClipRect(0, 0, w, h) : Dirty().Intersect(new ClipRect(0, 0, w, h));
        PrepareLayers(dirty.W > 0 && dirty.H > 0);
        if (!_frameValid)
        {
            // No texture to keep the frame in: draw straight into the window, every frame.
            Raylib.ClearBackground(bands);
            _origin = new Vector2(_area.x, _area.y);
            _base = new ClipRect((int)_area.x, (int)_area.y, w, h);
            Replay(_base);
            Raylib.EndScissorMode();
            EvictLayers();
            return;
        }
        if (dirty.W > 0 && dirty.H > 0)
        {
            Raylib.BeginTextureMode(_frameTarget);
            _origin = Vector2.Zero;
            _base = new ClipRect(0, 0, w, h);
            BeginLayerBlend();
            Replay(dirty);
            Raylib.EndScissorMode();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            _fullRedraw = false;
        }
        Raylib.ClearBackground(bands);
        Rlgl.DrawRenderBatchActive();
        // Both framebuffers keep rows bottom-up, so the copy needs no flip; the window's y runs from its bottom.
        int windowH = Raylib.GetRenderHeight();
        int x0 = (int)_area.x, y0 = windowH - (int)_area.y - h;
        Rlgl.BindFramebuffer(GlReadFramebuffer, _frameTarget.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        NativeBlit.rlBlitFramebuffer(0, 0, w, h, x0, y0, x0 + w, y0 + h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        EvictLayers();
    }

    /// <summary>The next frame draws everything again (after the window was covered or its contents lost).</summary>
    public void Invalidate() => _fullRedraw = true;

    private void Replay(ClipRect dirty)
    {
        _replaying = true;
        _scale = 1;
        _clips.Clear();
        _base = _base.Intersect(new ClipRect(dirty.X + (int)_origin.X, dirty.Y + (int)_origin.Y, dirty.W, dirty.H));
        ApplyClip();
        var bg = C(_background);
        Raylib.ClearBackground(bg with { A = 255 });
        try
        {
            var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);
            int drawIndex = 0;
            foreach (var c in _commands)
            {
                switch (c.Op)
                {
                    case Op.FillRect: DrawFillRect(c.Rect, c.C1); break;
                    case Op.FillRounded: DrawFillRoundedRect(c.Rect, c.A, c.C1); break;
                    case Op.StrokeRounded: DrawStrokeRoundedRect(c.Rect, c.A, c.B, c.C1); break;
                    case Op.FillCircle: DrawFillCircle(c.Rect.position(), c.A, c.C1); break;
                    case Op.StrokeCircle: DrawStrokeCircle(c.Rect.position(), c.A, c.B, c.C1); break;
                    case Op.Sector: DrawFillSector(c.Rect.position(), c.A, c.B, c.C, c.C1); break;
                    case Op.Polygon: DrawFillPolygon(points.Slice(c.First, c.Count), c.C1); break;
                    case Op.Line: DrawLine(new Vector2(c.Rect.x, c.Rect.y), new Vector2(c.Rect.width, c.Rect.height), c.A, c.C1); break;
                    case Op.Gradient: DrawFillGradient(c.Rect, c.C1, c.C2); break;
                    case Op.Text: DrawText(c.Str!, c.Rect.position(), c.A, c.C1, (TextAlign)c.Version); break;
                    case Op.PushClip: DrawPushClip(c.Rect); break;
                    case Op.PopClip: DrawPopClip(); break;
                    case Op.Cached: DrawCached(c.Key!, c.Version, c.Rect, _draws[drawIndex++]); break;
                }
            }
        }
        finally
        {
            _replaying = false;
        }
    }

    /// <summary>Renders the cached layers this frame needs before the frame's own texture is bound.</summary>
    private void PrepareLayers(bool drawing)
    {
        int drawIndex = 0;
        foreach (var c in _commands)
        {
            if (c.Op != Op.Cached) continue;
            var draw = _draws[drawIndex++];
            if (!drawing) { TouchLayer(c.Key!, c.Rect); continue; }
            if (!LayerSize(c.Rect, out int ix, out int iy, out int lw, out int lh)) continue;
            var entry = Entry(c.Key!, lw, lh);
            if (entry is null) continue;
            entry.LastUsed = _frame;
            if (entry.Valid && entry.Version == c.Version) continue;
            _origin = Vector2.Zero;
            Render(entry, c.Version, c.Rect, new Vector2(c.Rect.x - ix, c.Rect.y - iy), draw);
        }
    }

    private void TouchLayer(object key, RectF bounds)
    {
        if (!_cache.TryGetValue(key, out var list) || !LayerSize(bounds, out _, out _, out int w, out int h)) return;
        foreach (var e in list)
            if (e.Width == w && e.Height == h) { e.LastUsed = _frame; return; }
    }

    private static bool LayerSize(RectF bounds, out int ix, out int iy, out int w, out int h)
    {
        ix = (int)MathF.Floor(bounds.x);
        iy = (int)MathF.Floor(bounds.y);
        w = (int)MathF.Ceiling(bounds.xMax) - ix;
        h = (int)MathF.Ceiling(bounds.yMax) - iy;
        return w > 0 && h > 0 && w * Supersample(w, h) <= MaxCacheSide && h * Supersample(w, h) <= MaxCacheSide;
    }

    /// <summary>The rectangle, in play-area pixels, around every call that differs from the previous frame.</summary>
    private ClipRect Dirty()
    {
        if (_commands.Count != _previous.Count) return new ClipRect(0, 0, (int)_area.width, (int)_area.height);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < _commands.Count; i++)
        {
            var a = _commands[i];
            var b = _previous[i];
            bool same = a.Op == b.Op && a == b with { First = a.First };
            if (same && a.Op == Op.Polygon)
                same = a.Count == b.Count && _points.GetRange(a.First, a.Count).SequenceEqual(_previousPoints.GetRange(b.First, b.Count));
            if (same) continue;
            foreach (var r in (ReadOnlySpan<RectF>)[Bounds(a, _points), Bounds(b, _previousPoints)])
            {
                x0 = MathF.Min(x0, r.x);
                y0 = MathF.Min(y0, r.y);
                x1 = MathF.Max(x1, r.xMax);
                y1 = MathF.Max(y1, r.yMax);
            }
        }
        if (x0 > x1) return default;
        // A pixel of margin for edges that rounding or filtering spreads.
        int ix = (int)MathF.Floor(x0) - 2, iy = (int)MathF.Floor(y0) - 2;
        return new ClipRect(ix, iy, (int)MathF.Ceiling(x1) + 2 - ix, (int)MathF.Ceiling(y1) + 2 - iy);
    }

    private RectF Bounds(Command c, List<Vector2> points)
    {
        switch (c.Op)
        {
            case Op.FillCircle or Op.Sector:
                return RectF.FromCenter(c.Rect.position(), new Vector2(2 * c.A, 2 * c.A));
            case Op.StrokeCircle:
                return RectF.FromCenter(c.Rect.position(), new Vector2(2 * c.A + c.B, 2 * c.A + c.B));
            case Op.Line:
            {
                float t = c.A;
                return new RectF(MathF.Min(c.Rect.x, c.Rect.width) - t, MathF.Min(c.Rect.y, c.Rect.height) - t,
                    MathF.Abs(c.Rect.width - c.Rect.x) + 2 * t, MathF.Abs(c.Rect.height - c.Rect.y) + 2 * t);
            }
            case Op.Polygon:
            {
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                for (int i = c.First; i < c.First + c.Count; i++)
                {
                    var p = points[i];
                    x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
                }
                return new RectF(x0, y0, x1 - x0, y1 - y0);
            }
            case Op.Text:
            {
                var size = MeasureText(c.Str!, c.A);
                float x = (TextAlign)c.Version switch { TextAlign.Center => c.Rect.x - size.X / 2, TextAlign.Right => c.Rect.x - size.X, _ => c.Rect.x };
                // Glyphs may reach a little past their advance and below the line box.
                return new RectF(x - c.A * 0.2f, c.Rect.y - c.A * 0.1f, size.X + c.A * 0.4f, c.A * 1.4f);
            }
            case Op.PopClip:
                return new RectF(0, 0, _area.width, _area.height);
            default:
                return c.Rect;
        }
    }

    private void Add(Command c) => _commands.Add(c);

    // ---- the canvas calls: recorded at the top level, drawn at once inside a cached layer ----
    public void FillRect(RectF r, Color c)
    {
        if (_recording && !_inCache) Add(new Command(Op.FillRect, r, 0, 0, 0, c, default, null, null, 0, 0, 0));
        else DrawFillRect(r, c);
    }

    public void FillRoundedRect(RectF r, float radius, Color c)
    {
        if (_recording && !_inCache) Add(new Command(Op.FillRounded, r, radius, 0, 0, c, default, null, null, 0, 0, 0));
        else DrawFillRoundedRect(r, radius, c);
    }

    public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c)
    {
        if (_recording && !_inCache) Add(new Command(Op.StrokeRounded, r, radius, thickness, 0, c, default, null, null, 0, 0, 0));
        else DrawStrokeRoundedRect(r, radius, thickness, c);
    }

    public void FillCircle(Vector2 centre, float radius, Color c)
    {
        if (_recording && !_inCache) Add(new Command(Op.FillCircle, new RectF(centre.X, centre.Y, 0, 0), radius, 0, 0, c, default, null, null, 0, 0, 0));
        else DrawFillCircle(centre, radius, c);
    }

    public void StrokeCircle(Vector2 centre, float radius, float thickness, Color c)
    {
        if (_recording && !_inCache) Add(new Command(Op.StrokeCircle, new RectF(centre.X, centre.Y, 0, 0), radius, thickness, 0, c, default, null, null, 0, 0, 0));
        else DrawStrokeCircle(centre, radius, thickness, c);
    }

    public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c)
    {
        if (_recording && !_inCache) Add(new Command(Op.Sector, new RectF(centre.X, centre.Y, 0, 0), radius, startDegrees, endDegrees, c, default, null, null, 0, 0, 0));
        else DrawFillSector(centre, radius, startDegrees, endDegrees, c);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (_recording && !_inCache)
        {
            int first = _points.Count;
            foreach (var p in points) _points.Add(p);
            Add(new Command(Op.Polygon, default, 0, 0, 0, c, default, null, null, 0, first, points.Length));
        }
        else DrawFillPolygon(points, c);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        if (_recording && !_inCache) Add(new Command(Op.Line, new RectF(a.X, a.Y, b.X, b.Y), thickness, 0, 0, c, default, null, null, 0, 0, 0));
        else DrawLine(a, b, thickness, c);
    }

    public void FillGradient(RectF r, Color top, Color bottom)
    {
        if (_recording && !_inCache) Add(new Command(Op.Gradient, r, 0, 0, 0, top, bottom, null, null, 0, 0, 0));
        else DrawFillGradient(r, top, bottom);
    }

    public void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left)
    {
        if (_recording && !_inCache) Add(new Command(Op.Text, new RectF(position.X, position.Y, 0, 0), size, 0, 0, c, default, text, null, (int)align, 0, 0));
        else DrawText(text, position, size, c, align);
    }

    public void PushClip(RectF r)
    {
        if (_recording && !_inCache) Add(new Command(Op.PushClip, r, 0, 0, 0, default, default, null, null, 0, 0, 0));
        else DrawPushClip(r);
    }

    public void PopClip()
    {
        if (_recording && !_inCache) Add(new Command(Op.PopClip, default, 0, 0, 0, default, default, null, null, 0, 0, 0));
        else DrawPopClip();
    }

    public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw)
    {
        if (_recording && !_inCache)
        {
            Add(new Command(Op.Cached, bounds, 0, 0, 0, default, default, null, key, version, 0, 0));
            _draws.Add(draw);
        }
        else DrawCached(key, version, bounds, draw);
    }

    private void EvictLayers()
    {
        // Layers not drawn for a while (a closed panel, a finished animation) give their memory back.
        _stale.Clear();
        foreach (var (key, list) in _cache)
        {
            list.RemoveAll(e =>
            {
                if (_frame - e.LastUsed <= CacheIdleFrames) return false;
                Raylib.UnloadRenderTexture(e.Target);
                return true;
            });
            if (list.Count == 0) _stale.Add(key);
        }
        foreach (var key in _stale) _cache.Remove(key);
    }
}

/// <summary>rlgl's framebuffer copy, whose managed binding lacks its parameters.</summary>
internal static partial class NativeBlit
{
    [System.Runtime.InteropServices.LibraryImport(Raylib.NativeLibName)]
    internal static partial void rlBlitFramebuffer(int srcX, int srcY, int srcX1, int srcY1, int dstX, int dstY, int dstX1, int dstY1, int bufferMask);
}
