using System.Numerics;
using System.Text;
using BrickSlide.Engine;
using Raylib_cs;
using Color = BrickSlide.Engine.Color;
using RColor = Raylib_cs.Color;

namespace BrickSlide.Desktop;

/// <summary>
/// The engine's canvas drawn with raylib, in pixels of the play area. Small cached layers are drawn at twice their
/// size and filtered down into their render texture, which smooths their edges (render textures have no
/// multisampling).
/// </summary>
internal sealed unsafe partial class RaylibCanvas : ICanvas, IDisposable
{
    /// <summary>
    /// Small layers (bricks, icons, buttons) are drawn at twice their size, which smooths their edges; large ones
    /// (a board, a backdrop) would cost four times the memory for edges that show little.
    /// </summary>
    private static int Supersample(int w, int h) => w * h <= 320 * 320 ? 2 : 1;
    private const int MaxCacheSide = 4096;

    /// <summary>
    /// Layer pixels per pixel drawn: a picture of soft shapes only (the sky) is kept smaller, as it asks, and
    /// scaled up, which shows the same at a sixteenth of the memory; others are supersampled.
    /// </summary>
    private static float LayerScale(object key, int w, int h) =>
        key is Picture { CacheScale: > 0 and < 1 } soft ? soft.CacheScale : Supersample(w, h);

    private static (int W, int H) LayerPixels(float scale, int w, int h) =>
        (Math.Max(1, (int)MathF.Ceiling(w * scale)), Math.Max(1, (int)MathF.Ceiling(h * scale)));

    /// <summary>
    /// Whether a picture of w by h pixels is kept as a layer. An upright picture kept at full size or more that
    /// covers over a quarter of the play area (a board) is drawn straight into the retained frame instead: the frame
    /// already keeps its pixels, a layer would hold them a second time (1 MiB for the board), and the few rectangles
    /// that change in a frame take little of it to draw again. A turning picture is always kept: it is drawn
    /// turned from its layer.
    /// </summary>
    private bool Keeps(object key, int w, int h, float degrees)
    {
        if (w <= 0 || h <= 0) return false;
        float scale = LayerScale(key, w, h);
        var (tw, th) = LayerPixels(scale, w, h);
        if (tw > MaxCacheSide || th > MaxCacheSide) return false;
        return degrees != 0 || scale < 1 || (long)w * h * 4 <= (long)(_area.width * _area.height);
    }
    private const int CacheIdleFrames = 120;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly ILog _log;
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly float _spacingPerSize;
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly List<ClipRect> _clips = [];
    private readonly Dictionary<object, List<CacheEntry>> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = [];
    private RenderTexture2D _scratch;

    // Target pixel = canvas point * _scale + _origin; the main frame has scale 1, cached layers their supersampling.
    private Vector2 _origin;
    private float _scale = 1;
    private ClipRect _base;
    private bool _inCache;
    private long _frame;

    private readonly record struct ClipRect(int X, int Y, int W, int H)
    {
        public ClipRect Intersect(ClipRect o)
        {
            int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
            int x1 = Math.Min(X + W, o.X + o.W), y1 = Math.Min(Y + H, o.Y + o.H);
            return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    private sealed class CacheEntry
    {
        public RenderTexture2D Target;
        public int Width, Height, Version;
        /// <summary>Layer pixels per pixel drawn.</summary>
        public float Scale = 1;
        /// <summary>Pixels per pixel drawn while the picture is rendered: 2 for a supersampled layer, filtered down to <see cref="Scale"/>.</summary>
        public float RenderScale = 1;
        public long LastUsed;
        public bool Valid;
    }

    public RaylibCanvas(ILog log, Font? font, string fontName)
    {
        _log = log;
        if (font is { } f)
        {
            _font = f;
            _ownsFont = true;
            Raylib.SetTextureFilter(_font.Texture, _font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            _spacingPerSize = 0;
        }
        else
        {
            log.Warning($"Cannot load the font {fontName}; text uses raylib's built-in font");
            _font = Raylib.GetFontDefault();
            _spacingPerSize = 0.1f;
        }
    }

    public Vector2 Size { get; private set; }

    // ---- transforms ----
    private Vector2 P(Vector2 p) => p * _scale + _origin;
    private float S(float v) => v * _scale;
    private Rectangle R(RectF r) => new(r.x * _scale + _origin.X, r.y * _scale + _origin.Y, r.width * _scale, r.height * _scale);

    private static RColor C(Color c)
    {
        c = c.resolved;
        return new(B(c.r), B(c.g), B(c.b), B(c.a));
    }
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static int Segments(float radiusPixels, float fraction = 1f) =>
        Math.Clamp((int)MathF.Ceiling(radiusPixels * 0.6f * fraction) + 6, 8, 180);

    // ---- shapes ----
    private void DrawFillRect(RectF r, Color c)
    {
        if (c.a <= 0 || r.width <= 0 || r.height <= 0) return;
        Raylib.DrawRectangleRec(R(r), C(c));
    }

    private void DrawFillRoundedRect(RectF r, float radius, Color c)
    {
        if (c.a <= 0 || r.width <= 0 || r.height <= 0) return;
        float min = MathF.Min(r.width, r.height);
        radius = Math.Clamp(radius, 0, min / 2);
        if (S(radius) < 0.5f)
        {
            Raylib.DrawRectangleRec(R(r), C(c));
            return;
        }
        Raylib.DrawRectangleRounded(R(r), Math.Clamp(2 * radius / min, 0, 1), CornerSegments(radius), C(c));
    }

    private void DrawStrokeRoundedRect(RectF r, float radius, float thickness, Color c)
    {
        if (c.a <= 0 || thickness <= 0 || r.width <= 0 || r.height <= 0) return;
        // Raylib strokes outside the rectangle; the stroke here lies inside r, so a cached picture keeps all of it.
        var inner = r.Inset(thickness);
        if (inner.width <= 0 || inner.height <= 0)
        {
            DrawFillRoundedRect(r, radius, c);
            return;
        }
        float min = MathF.Min(inner.width, inner.height);
        float innerRadius = Math.Clamp(radius - thickness, 0, min / 2);
        if (S(innerRadius) < 0.5f)
        {
            Raylib.DrawRectangleLinesEx(R(r), S(thickness), C(c));
            return;
        }
        Raylib.DrawRectangleRoundedLinesEx(R(inner), Math.Clamp(2 * innerRadius / min, 0, 1), CornerSegments(radius), S(thickness), C(c));
    }

    private int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(S(radius) / 2.5f) + 3, 4, 32);

    private void DrawFillCircle(Vector2 centre, float radius, Color c)
    {
        if (c.a <= 0 || radius <= 0) return;
        Raylib.DrawCircleSector(P(centre), S(radius), 0, 360, Segments(S(radius)), C(c));
    }

    private void DrawStrokeCircle(Vector2 centre, float radius, float thickness, Color c)
    {
        if (c.a <= 0 || radius <= 0 || thickness <= 0) return;
        float inner = MathF.Max(0, radius - thickness / 2);
        Raylib.DrawRing(P(centre), S(inner), S(radius + thickness / 2), 0, 360, Segments(S(radius)), C(c));
    }

    private void DrawFillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c)
    {
        if (c.a <= 0 || radius <= 0 || startDegrees == endDegrees) return;
        // The canvas measures clockwise from the top; raylib from the right, clockwise on a y-down screen.
        float sweep = MathF.Abs(endDegrees - startDegrees) / 360f;
        Raylib.DrawCircleSector(P(centre), S(radius), startDegrees - 90, endDegrees - 90, Segments(S(radius), MathF.Min(1, sweep)), C(c));
    }

    private void DrawFillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (c.a <= 0 || points.Length < 3) return;
        Span<Vector2> buffer = points.Length <= 128 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) buffer[i] = P(points[i]);
        fixed (Vector2* p = buffer) Raylib.DrawTriangleFan(p, buffer.Length, C(c));
    }

    /// <summary>
    /// A thick line is a turned rectangle. Drawn as one (a quad, like every other shape here) rather than with
    /// raylib's line, which uses triangles: each change between the two starts a new draw, and a picture that
    /// alternates dots and lines (the wheel's figures) made thousands of draws, which the software renderer kept
    /// in memory together (95 MiB for the wheel) until the picture was done.
    /// </summary>
    private void DrawLine(Vector2 a, Vector2 b, float thickness, Color c)
    {
        if (c.a <= 0 || thickness <= 0) return;
        Vector2 pa = P(a), pb = P(b);
        var d = pb - pa;
        float length = d.Length();
        if (length <= 0) return;
        float t = S(thickness);
        float degrees = MathF.Atan2(d.Y, d.X) * (180 / MathF.PI);
        Raylib.DrawRectanglePro(new Rectangle(pa.X, pa.Y, length, t), new Vector2(0, t / 2), degrees, C(c));
    }

    private void DrawFillGradient(RectF r, Color top, Color bottom)
    {
        if ((top.a <= 0 && bottom.a <= 0) || r.width <= 0 || r.height <= 0) return;
        var t = C(top);
        var b = C(bottom);
        Raylib.DrawRectangleGradientEx(R(r), t, b, b, t);
    }

    // ---- text ----
    private void DrawText(string text, Vector2 position, float size, Color c, TextAlign align)
    {
        if (string.IsNullOrEmpty(text) || c.a <= 0 || size <= 0) return;
        var bytes = Utf8(text);
        float px = S(size);
        float spacing = px * _spacingPerSize;
        var p = P(position);
        if (align != TextAlign.Left)
        {
            float w;
            fixed (byte* s = bytes) w = Raylib.MeasureTextEx(_font, (sbyte*)s, px, spacing).X;
            p.X -= align == TextAlign.Center ? w / 2 : w;
        }
        // Whole pixels keep the glyphs sharp.
        p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
        fixed (byte* s = bytes) Raylib.DrawTextEx(_font, (sbyte*)s, p, px, spacing, C(c));
    }

    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return new Vector2(0, MathF.Max(0, size));
        var bytes = Utf8(text);
        fixed (byte* s = bytes) return Raylib.MeasureTextEx(_font, (sbyte*)s, size, size * _spacingPerSize);
    }

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        // Changing texts (count-downs) would grow the cache for ever; starting over is cheap.
        if (_utf8.Count > 2048) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    // ---- clipping ----
    private void DrawPushClip(RectF r)
    {
        var t = R(r);
        int x0 = (int)MathF.Floor(t.X), y0 = (int)MathF.Floor(t.Y);
        int x1 = (int)MathF.Ceiling(t.X + t.Width), y1 = (int)MathF.Ceiling(t.Y + t.Height);
        var clip = new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)).Intersect(CurrentClip);
        _clips.Add(clip);
        ApplyClip();
    }

    private void DrawPopClip()
    {
        if (_clips.Count == 0)
        {
            _log.Warning("PopClip without a matching PushClip");
            return;
        }
        _clips.RemoveAt(_clips.Count - 1);
        ApplyClip();
    }

    private ClipRect CurrentClip => _clips.Count > 0 ? _clips[^1] : _base;

    private void ApplyClip()
    {
        var c = CurrentClip;
        if (!_topDown)
        {
            Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
            return;
        }
        // Raylib's scissor assumes GL's bottom-up rows; the retained frame keeps its rows top-down.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(c.X, c.Y, c.W, c.H);
    }

    // ---- cached layers ----
    private void DrawCached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw, float degrees = 0)
    {
        // Render textures do not nest in raylib; a layer inside a layer is simply part of it.
        if (_inCache)
        {
            draw(this, bounds);
            return;
        }
        int ix = (int)MathF.Floor(bounds.x), iy = (int)MathF.Floor(bounds.y);
        int w = (int)MathF.Ceiling(bounds.xMax) - ix, h = (int)MathF.Ceiling(bounds.yMax) - iy;
        if (w <= 0 || h <= 0) return;
        if (!Keeps(key, w, h, degrees))
        {
            draw(this, bounds);
            return;
        }
        if (Larger(key, version, w, h) is { } larger)
        {
            larger.LastUsed = _frame;
            DrawLayer(larger, ix, iy, w, h, degrees);
            return;
        }
        var entry = Entry(key, w, h, version);
        if (entry is null)
        {
            draw(this, bounds);
            return;
        }
        // A layer is drawn at the same pixel offset from its rectangle each time, so moving it needs no redraw.
        var origin = new Vector2(bounds.x - ix, bounds.y - iy);
        if (!entry.Valid || entry.Version != version)
        {
            // Inside the retained frame's texture another texture cannot be drawn into; those were prepared before.
            if (_replaying)
            {
                draw(this, bounds);
                return;
            }
            Render(entry, version, bounds, origin, draw);
        }
        entry.LastUsed = _frame;
        DrawLayer(entry, ix, iy, w, h, degrees);
    }

    /// <summary>Draws a layer into the pixel box at (ix, iy) of w by h, scaled when it was rendered at another size.</summary>
    private void DrawLayer(CacheEntry entry, int ix, int iy, int w, int h, float degrees)
    {
        var (tw, th) = LayerPixels(entry.Scale, entry.Width, entry.Height);
        int cap = entry.Target.Texture.Height;
        var source = new Rectangle(0, cap - th, tw, -th);
        // Turned about the layer's centre; upright layers keep their whole-pixel corner.
        var half = new Vector2(w / 2f, h / 2f);
        var dest = new Rectangle(ix + _origin.X + half.X, iy + _origin.Y + half.Y, w, h);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(entry.Target.Texture, source, dest, half, degrees, RColor.White);
        Raylib.EndBlendMode();
        if (_replaying) BeginLayerBlend();
    }

    /// <summary>
    /// A layer of the same picture already drawn larger, to be drawn scaled down instead of drawn again: a pulse
    /// or a spinning coin changes size every frame, and redrawing its picture each time is what an idle screen
    /// would spend most of its time on. Its exact size is used when that is already there.
    /// </summary>
    private CacheEntry? Larger(object key, int version, int w, int h)
    {
        if (!_cache.TryGetValue(key, out var list)) return null;
        CacheEntry? best = null;
        foreach (var e in list)
        {
            if (!e.Valid || e.Version != version || e.Width < w || e.Height < h) continue;
            if (e.Width == w && e.Height == h) return null;
            if (best is null || e.Width * e.Height < best.Width * best.Height) best = e;
        }
        return best;
    }

    private CacheEntry? Entry(object key, int w, int h, int version)
    {
        if (!_cache.TryGetValue(key, out var list)) _cache[key] = list = [];
        CacheEntry? reuse = null, sameSize = null;
        foreach (var e in list)
        {
            if (e.Width == w && e.Height == h)
            {
                if (e.Valid && e.Version == version) return e;
                // Two copies of one picture at one size in two states (a lit button beside its plain neighbours)
                // keep a layer each, rather than drawing one layer over and over in turn.
                if (e.LastUsed != _frame) sameSize ??= e;
                continue;
            }
            // A picture that changes size (a pulse) takes over a texture that is not in use this frame.
            if (e.LastUsed != _frame && reuse is null) reuse = e;
        }
        if (sameSize is not null) return sameSize;
        float renderScale = LayerScale(key, w, h), scale = MathF.Min(renderScale, 1);
        var (tw, th) = LayerPixels(scale, w, h);
        if (reuse is not null && reuse.Target.Texture.Width >= tw && reuse.Target.Texture.Height >= th)
        {
            reuse.Width = w;
            reuse.Height = h;
            reuse.Scale = scale;
            reuse.RenderScale = renderScale;
            reuse.Valid = false;
            return reuse;
        }
        if (reuse is not null)
        {
            Raylib.UnloadRenderTexture(reuse.Target);
            list.Remove(reuse);
        }
        // Room to grow by a bucket, so a pulsing layer does not reallocate every frame.
        var target = LoadColourTarget(RoundUp(tw), RoundUp(th));
        if (target.Id == 0)
        {
            _log.Warning($"Cannot create a {tw}x{th} render texture; drawing {key} directly");
            return null;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var entry = new CacheEntry { Target = target, Width = w, Height = h, Scale = scale, RenderScale = renderScale };
        list.Add(entry);
        return entry;
    }

    /// <summary>Colour over alpha into a layer, with alpha kept as coverage so soft edges do not darken when drawn back.</summary>
    private static void BeginLayerBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// A render texture without raylib's depth buffer: 2D layers never test depth, and the buffer would double the
    /// memory of every layer.
    /// </summary>
    internal static RenderTexture2D LoadColourTarget(int width, int height, bool windowOrder = false)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (windowOrder) Gl.StoreAsBgra(target.Texture.Id, width, height);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }

    /// <summary>
    /// Up to a multiple of 16 that is not a power of two. A software renderer compiles a shader for each kind of
    /// texture it samples, and a power-of-two side is a kind of its own: with every layer of one kind, drawing
    /// layers needs one compiled shader per target instead of up to four, each kept in memory.
    /// </summary>
    private static int RoundUp(int v)
    {
        int r = Math.Max(16, (v + 15) / 16 * 16);
        while ((r & (r - 1)) == 0) r += 16;
        return r;
    }

    private void Render(CacheEntry entry, int version, RectF bounds, Vector2 offset, Action<ICanvas, RectF> draw)
    {
        var savedOrigin = _origin;
        var savedScale = _scale;
        var savedBase = _base;
        var savedClips = _clips.ToArray();
        var (tw, th) = LayerPixels(entry.Scale, entry.Width, entry.Height);
        // A supersampled picture is drawn at twice the size into the scratch texture and filtered down into the layer,
        // which keeps only its pixels at the size drawn: a quarter of the memory, for the same pixels on screen.
        var (sw, sh) = LayerPixels(entry.RenderScale, entry.Width, entry.Height);
        bool filterDown = entry.RenderScale > entry.Scale && Scratch(sw, sh);
        float scale = filterDown ? entry.RenderScale : entry.Scale;
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(filterDown ? _scratch : entry.Target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        BeginLayerBlend();
        _inCache = true;
        _scale = scale;
        _origin = (offset - bounds.position()) * scale;
        _clips.Clear();
        _base = filterDown ? new ClipRect(0, 0, sw, sh) : new ClipRect(0, 0, tw, th);
        ApplyClip();
        try
        {
            draw(this, bounds);
            entry.Version = version;
            entry.Valid = true;
        }
        finally
        {
            Raylib.EndScissorMode();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            if (filterDown) FilterDown(entry.Target, tw, th, sw, sh);
            if (_replaying) BeginLayerBlend();
            _inCache = false;
            _scale = savedScale;
            _origin = savedOrigin;
            _base = savedBase;
            _clips.Clear();
            _clips.AddRange(savedClips);
            ApplyClip();
        }
    }

    /// <summary>
    /// Draws the scratch texture's sw by sh pixels into the layer's tw by th, half the size: the filter then
    /// samples between four pixels, so each layer pixel is their average, as drawing the large copy to the screen gave.
    /// </summary>
    private void FilterDown(RenderTexture2D layer, int tw, int th, int sw, int sh)
    {
        Raylib.BeginTextureMode(layer);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var source = new Rectangle(0, _scratch.Texture.Height - sh, sw, -sh);
        Raylib.DrawTexturePro(_scratch.Texture, source, new Rectangle(0, 0, tw, th), Vector2.Zero, 0, RColor.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The scratch texture, at least w by h; let go at the end of the frame, as layers are seldom drawn again.</summary>
    private bool Scratch(int w, int h)
    {
        if (_scratch.Id != 0 && _scratch.Texture.Width >= w && _scratch.Texture.Height >= h) return true;
        // Grown to hold every layer of the frame so far, so that a wide one after a tall one makes no third.
        if (_scratch.Id != 0)
        {
            w = Math.Max(w, _scratch.Texture.Width);
            h = Math.Max(h, _scratch.Texture.Height);
            Raylib.UnloadRenderTexture(_scratch);
        }
        _scratch = LoadColourTarget(RoundUp(w), RoundUp(h));
        if (_scratch.Id == 0) return false;
        Raylib.SetTextureFilter(_scratch.Texture, TextureFilter.Bilinear);
        return true;
    }

    private void ReleaseScratch()
    {
        if (_scratch.Id == 0) return;
        Raylib.UnloadRenderTexture(_scratch);
        _scratch = default;
    }

    public void Dispose()
    {
        ReleaseScratch();
        if (_frameValid) Raylib.UnloadRenderTexture(_frameTarget);
        foreach (var t in _underTargets.Concat(_overTargets))
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        foreach (var list in _cache.Values)
            foreach (var e in list) Raylib.UnloadRenderTexture(e.Target);
        _cache.Clear();
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}

internal static class RectFExtensions
{
    public static Vector2 position(this RectF r) => new(r.x, r.y);
}
