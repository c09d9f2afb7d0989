using System.Numerics;
using BrickSlide.Engine;
using Raylib_cs;
using Color = BrickSlide.Engine.Color;
using RColor = Raylib_cs.Color;

namespace BrickSlide.Desktop;

/// <summary>
/// The retained frame. Under software rendering every pixel drawn costs, so only the rectangles around what changed
/// (the engine's recording of the frame knows them) are drawn again: into the window itself where it keeps its
/// pixels between presents, else into a texture that holds the play area and is copied to the window.
/// </summary>
internal sealed unsafe partial class RaylibCanvas : IRetainedCanvas
{
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000;

    // A whole copy (drawing into the window: a whole redraw) now and then all the same, should anything have drawn
    // over the window's back buffer.
    private const int PartialCopiesBetweenWhole = 120;
    // Drawing into the window, that whole redraw is done a band at a time: one whole frame drawn in one would come
    // late, and a brick dragged or a coin spinning would skip a frame each time.
    private const int RefreshBands = 24;
    private int _nextBand;
    private ClipRect _band;

    private FrameRecording? _presented;
    private bool _windowKeepsFrame, _overlaidLastFrame;
    private int _partialCopies;
    private bool _replaying;
    private RenderTexture2D _frameTarget;
    private bool _frameValid;
    private bool _topDown;
    private bool _fullRedraw = true;
    private Color _background;
    private RectF _area;
    private int _windowWidth, _windowHeight;

    /// <summary>Whether the last frame put anything new on screen: false when the scene drew exactly what it drew before.</summary>
    public bool LastFrameChanged { get; private set; } = true;

    /// <summary>Starts a frame of the play area (inside BeginDrawing); the world presents its recording before EndFrame.</summary>
    public void BeginFrame(RectF playArea, Color background)
    {
        _frame++;
        // A new window size gives the window a new back buffer, and a moved play area leaves the old one's pixels.
        int ww = Raylib.GetRenderWidth(), wh = Raylib.GetRenderHeight();
        if (playArea != _area || background != _background || ww != _windowWidth || wh != _windowHeight) _fullRedraw = true;
        (_windowWidth, _windowHeight) = (ww, wh);
        _area = playArea;
        _background = background;
        Size = playArea.size;
        _presented = null;
        _drewWhole = false;
        _band = default;
    }

    private bool _drewWhole;

    /// <summary>
    /// Shows the frame by copying only <paramref name="areas"/> (in play-area pixels) of the back buffer to the window,
    /// where the window is the retained frame and the driver can copy part of it; false when the frame must be
    /// presented whole (it was drawn whole, or the changes cover most of it).
    /// </summary>
    public bool PresentPart(ReadOnlySpan<RectF> areas)
    {
        if (!_windowKeepsFrame || _drewWhole || !GlxSubBuffer.Available) return false;
        int w = (int)_area.width, h = (int)_area.height;
        var all = new ClipRect(0, 0, w, h);
        long pixels = (long)_band.W * _band.H;
        foreach (var a in areas)
        {
            var r = ToPixels(a).Intersect(all);
            if (r.W > 0 && r.H > 0) pixels += (long)r.W * r.H;
        }
        // Past half the frame, one whole copy costs less than several pieces.
        if (pixels * 2 > (long)w * h) return false;
        Rlgl.DrawRenderBatchActive();
        int windowH = Raylib.GetRenderHeight();
        foreach (var a in areas)
        {
            var r = ToPixels(a).Intersect(all);
            if (r.W <= 0 || r.H <= 0) continue;
            GlxSubBuffer.Copy((int)_area.x + r.X, windowH - ((int)_area.y + r.Y + r.H), r.W, r.H);
        }
        if (_band.W > 0 && _band.H > 0) GlxSubBuffer.Copy((int)_area.x + _band.X, windowH - ((int)_area.y + _band.Y + _band.H), _band.W, _band.H);
        return true;
    }

    public void Present(FrameRecording frame)
    {
        // Drawn into the window it keeps, a turning layer is redrawn in its own box like any change.
        frame.SplitsLive = !_windowKeepsFrame;
        _presented = frame;
    }

    /// <summary>Draws what changed into the retained frame and copies it into the window.</summary>
    public void EndFrame(RColor bands, bool copyToWindow = true)
    {
        var frame = _presented;
        _presented = null;
        int w = (int)_area.width, h = (int)_area.height;
        if (w <= 0 || h <= 0) return;
        if (!_windowKeepsFrame && (!_frameValid || _frameTarget.Texture.Width != w || _frameTarget.Texture.Height != h))
        {
            if (_frameValid) Raylib.UnloadRenderTexture(_frameTarget);
            _frameTarget = LoadColourTarget(w, h, windowOrder: true);
            _frameValid = _frameTarget.Id != 0;
            _fullRedraw = true;
        }
        // No frame came (the world has quit): show the last one again.
        var dirty = frame is null ? default : _fullRedraw ? new ClipRect(0, 0, w, h) : ToPixels(frame.RetainedDirty).Intersect(new ClipRect(0, 0, w, h));
        // A turning layer and what lies above it are drawn over the copy of the frame each time, never into it.
        int live = frame?.LiveFrom ?? 0, count = frame?.Count ?? 0;
        LastFrameChanged = dirty.W > 0 && dirty.H > 0 || live < count;
        if (frame is not null) PrepareLayers(frame, LastFrameChanged);
        if (_windowKeepsFrame)
        {
            if (frame is not null) DrawIntoWindow(frame, bands, dirty);
            EvictLayers();
            return;
        }
        if (!_frameValid)
        {
            // No texture to keep the frame in: draw straight into the window, every frame.
            Raylib.ClearBackground(bands);
            _origin = new Vector2(_area.x, _area.y);
            _base = new ClipRect((int)_area.x, (int)_area.y, w, h);
            if (frame is not null) Replay(frame, _base, 0, count, clear: true);
            Raylib.EndScissorMode();
            EvictLayers();
            LastFrameChanged = true;
            return;
        }
        // What of the window must be copied again: everything after a full redraw, while anything is drawn over
        // the copy (a turning layer), or when the window's own pixels cannot be trusted; else only what changed
        // (the window still shows the rest).
        bool overlaid = live < count || _overlaidLastFrame;
        _overlaidLastFrame = live < count;
        bool whole = _fullRedraw || overlaid || !_windowKeepsFrame || ++_partialCopies >= PartialCopiesBetweenWhole;
        var copy = whole ? new ClipRect(0, 0, w, h) : dirty;
        if (frame is not null && dirty.W > 0 && dirty.H > 0)
        {
            Raylib.BeginTextureMode(_frameTarget);
            BeginTopDown(w, h);
            _origin = Vector2.Zero;
            BeginLayerBlend();
            var all = new ClipRect(0, 0, w, h);
            if (_fullRedraw) RedrawRegion(frame, all, all, live);
            else
                foreach (var region in frame.RetainedRegions)
                    RedrawRegion(frame, ToPixels(region).Intersect(all), all, live);
            Raylib.EndScissorMode();
            Raylib.EndBlendMode();
            _topDown = false;
            Raylib.EndTextureMode();
            _fullRedraw = false;
        }
        if (!copyToWindow)
        {
            EvictLayers();
            return;
        }
        if (whole) _partialCopies = 0;
        Rlgl.DrawRenderBatchActive();
        if (copy.W > 0 && copy.H > 0)
        {
            // The frame is drawn top-down and GL counts window rows from the bottom, so the copy names its rows in
            // reverse; rows then move as they are.
            int windowH = Raylib.GetRenderHeight();
            int sx = copy.X, sy = copy.Y;
            int dx = (int)_area.x + copy.X, dy = windowH - (int)_area.y - copy.Y - copy.H;
            Rlgl.BindFramebuffer(GlReadFramebuffer, _frameTarget.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
            NativeBlit.rlBlitFramebuffer(sx, sy, sx + copy.W, sy + copy.H, dx, dy + copy.H, dx + copy.W, dy, GlColorBufferBit);
            Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        }
        // The copy covers the play area; only the bands around it need painting, and a window of the play area's
        // shape has none. Painted after the copy: drawn before it, they would make the copy wait for the renderer.
        if (whole) ClearBands(bands);
        if (frame is not null && live < count)
        {
            _origin = new Vector2(_area.x, _area.y);
            _base = new ClipRect((int)_area.x, (int)_area.y, w, h);
            Replay(frame, _base, live, count, clear: false);
            Raylib.EndScissorMode();
            Raylib.EndBlendMode();
        }
        EvictLayers();
    }

    /// <summary>
    /// Where the window keeps its pixels, the window is the retained frame: only the rectangles that changed are
    /// drawn again, straight into it, and no texture holds the frame a second time (2 MiB at the default size).
    /// The frame has no live part here (see <see cref="Present"/>): a turning layer is one of the changes.
    /// </summary>
    private void DrawIntoWindow(FrameRecording frame, RColor bands, ClipRect dirty)
    {
        bool changed = dirty.W > 0 && dirty.H > 0;
        if (_fullRedraw) _underlays.Clear();
        if (!changed && !_fullRedraw) return;
        int count = frame.Count;
        bool whole = _fullRedraw;
        int w = (int)_area.width, h = (int)_area.height;
        var area = new ClipRect((int)_area.x, (int)_area.y, w, h);
        var all = new ClipRect(0, 0, w, h);
        _regionPixels.Clear();
        if (!whole)
        {
            foreach (var region in frame.RetainedRegions)
            {
                var r = ToPixels(region).Intersect(all);
                if (r.W > 0 && r.H > 0) _regionPixels.Add(new RectF(r.X, r.Y, r.W, r.H));
            }
            if (++_partialCopies >= PartialCopiesBetweenWhole / RefreshBands)
            {
                _partialCopies = 0;
                int bandHeight = (h + RefreshBands - 1) / RefreshBands;
                _band = new ClipRect(0, _nextBand * bandHeight, w, bandHeight).Intersect(all);
                _nextBand = (_nextBand + 1) % RefreshBands;
            }
        }
        var plans = _underlays.Update(frame, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_regionPixels));
        _presentedCount = frame.Count;
        // Pictures of what lies under the parts that keep changing are drawn first: a texture cannot be drawn into
        // in the middle of drawing into the window without flushing what was drawn there.
        foreach (var plan in plans)
            if (plan.Capture) CaptureUnderlay(frame, plan.SlotIndex);
        ReleaseUnusedUnderlays();
        _origin = new Vector2(_area.x, _area.y);
        if (whole)
        {
            _partialCopies = 0;
            _drewWhole = true;
            Raylib.EndScissorMode();
            ClearBands(bands);
        }
        BeginLayerBlend();
        if (whole)
        {
            _base = area;
            Replay(frame, all, 0, count, clear: true);
        }
        else
        {
            foreach (var plan in plans)
            {
                var r = ToPixels(plan.Region);
                _base = area;
                bool kept = plan.SlotIndex >= 0 && Captured(plan);
                if (!kept) Replay(frame, r, 0, count, clear: true, cull: true);
                else
                {
                    if (plan.From > 0) DrawSlot(_underTargets[plan.SlotIndex], plan.SlotIndex, r);
                    Replay(frame, r, plan.From, plan.To, clear: plan.From == 0, cull: true);
                    if (plan.To < count) DrawSlot(_overTargets[plan.SlotIndex], plan.SlotIndex, r);
                }
            }
            if (_band.W > 0 && _band.H > 0)
            {
                _base = area;
                Replay(frame, _band, 0, count, clear: true, cull: true);
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        _fullRedraw = false;
    }

    private readonly Underlays _underlays = new();
    private readonly List<RectF> _regionPixels = [];
    private readonly RenderTexture2D[] _underTargets = new RenderTexture2D[6], _overTargets = new RenderTexture2D[6];

    private bool Captured(Underlays.Plan plan) =>
        (plan.From == 0 || _underTargets[plan.SlotIndex].Id != 0) && (plan.To == _presentedCount || _overTargets[plan.SlotIndex].Id != 0);

    private int _presentedCount;

    /// <summary>Draws a slot's pictures: the calls under its split, and those from its top on with their coverage.</summary>
    private void CaptureUnderlay(FrameRecording frame, int slot)
    {
        var s = _underlays.Slots[slot];
        var a = ToPixels(s.Area);
        Raylib.EndScissorMode();
        if (s.Split > 0 && Target(ref _underTargets[slot], a)) DrawSlotPicture(frame, _underTargets[slot], a, 0, s.Split, under: true);
        if (s.Top < frame.Count && Target(ref _overTargets[slot], a)) DrawSlotPicture(frame, _overTargets[slot], a, s.Top, frame.Count, under: false);
    }

    private void DrawSlotPicture(FrameRecording frame, RenderTexture2D target, ClipRect a, int from, int to, bool under)
    {
        Raylib.BeginTextureMode(target);
        if (!under) Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        BeginLayerBlend();
        _origin = new Vector2(-a.X, -a.Y);
        _base = new ClipRect(0, 0, a.W, a.H);
        Replay(frame, a, from, to, clear: under, cull: true);
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private static bool Target(ref RenderTexture2D target, ClipRect a)
    {
        if (target.Id != 0 && (target.Texture.Width < a.W || target.Texture.Height < a.H))
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
        if (target.Id == 0) target = LoadColourTarget(RoundUp(a.W), RoundUp(a.H));
        return target.Id != 0;
    }

    /// <summary>
    /// Lays a slot's picture over the window inside <paramref name="r"/> (play-area pixels) only. Drawn as a layer is,
    /// not copied: a copy between buffers makes the software renderer finish everything drawn so far first.
    /// </summary>
    private void DrawSlot(RenderTexture2D target, int slot, ClipRect r)
    {
        var a = ToPixels(_underlays.Slots[slot].Area);
        var t = target.Texture;
        Raylib.BeginScissorMode((int)_area.x + r.X, (int)_area.y + r.Y, r.W, r.H);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var source = new Rectangle(0, t.Height - a.H, a.W, -a.H);
        Raylib.DrawTexturePro(t, source, new Rectangle(_area.x + a.X, _area.y + a.Y, a.W, a.H), Vector2.Zero, 0, RColor.White);
        Raylib.EndBlendMode();
        BeginLayerBlend();
    }

    private void ReleaseUnusedUnderlays()
    {
        var slots = _underlays.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if ((!s.Valid || s.Split == 0) && _underTargets[i].Id != 0)
            {
                Raylib.UnloadRenderTexture(_underTargets[i]);
                _underTargets[i] = default;
            }
            if ((!s.Valid || s.Top >= _presentedCount) && _overTargets[i].Id != 0)
            {
                Raylib.UnloadRenderTexture(_overTargets[i]);
                _overTargets[i] = default;
            }
        }
    }

    /// <summary>
    /// Mesa's software rasteriser keeps its back buffer as an image of its own and copies it to the window on each
    /// present, so what was drawn into it stays: there a frame is drawn into the window itself, and only what
    /// changed. A GPU driver may flip buffers instead: it draws into a texture that is copied to the window whole.
    /// </summary>
    public void DetectKeptBackBuffer(ILog log)
    {
        string renderer = GlStrings.Renderer();
        _windowKeepsFrame = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        bool part = _windowKeepsFrame && GlxSubBuffer.TryInit();
        log.Info($"Renderer \"{renderer}\"; {(_windowKeepsFrame ? "only changed rectangles are drawn again, into the window" : "each frame is copied to the window whole")}"
            + (part ? ", and only they are presented" : ""));
    }

    /// <summary>
    /// Draws into the retained frame with its first row at the top, as the window keeps its rows, so that copying
    /// the frame to the window moves rows as they are instead of turning the picture over pixel by pixel.
    /// </summary>
    private void BeginTopDown(int w, int h)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, 0, h, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        _topDown = true;
    }

    /// <summary>Draws the frame's retained part again inside one rectangle of the kept frame.</summary>
    private void RedrawRegion(FrameRecording frame, ClipRect region, ClipRect all, int live)
    {
        if (region.W <= 0 || region.H <= 0) return;
        _base = all;
        Replay(frame, region, 0, live, clear: true, cull: true);
    }

    private void ClearBands(RColor bands)
    {
        int ww = Raylib.GetRenderWidth(), wh = Raylib.GetRenderHeight();
        int x0 = (int)_area.x, y0 = (int)_area.y, x1 = x0 + (int)_area.width, y1 = y0 + (int)_area.height;
        if (x0 <= 0 && y0 <= 0 && x1 >= ww && y1 >= wh) return;
        Raylib.DrawRectangle(0, 0, ww, Math.Max(0, y0), bands);
        Raylib.DrawRectangle(0, y1, ww, Math.Max(0, wh - y1), bands);
        Raylib.DrawRectangle(0, y0, Math.Max(0, x0), y1 - y0, bands);
        Raylib.DrawRectangle(x1, y0, Math.Max(0, ww - x1), y1 - y0, bands);
    }

    private static ClipRect ToPixels(RectF r)
    {
        if (r.width <= 0 || r.height <= 0) return default;
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        return new ClipRect(x0, y0, (int)MathF.Ceiling(r.xMax) - x0, (int)MathF.Ceiling(r.yMax) - y0);
    }

    /// <summary>The next frame draws everything again (after the window was covered or its contents lost).</summary>
    public void Invalidate() => _fullRedraw = true;

    /// <summary>Whether the frame begun now will be drawn whole (new size or background, contents lost), changed or not.</summary>
    public bool RedrawsAll => _fullRedraw || !_windowKeepsFrame && !_frameValid;

    /// <summary>Half the side of the fill that stands for a clear: past any target, which the scissor then cuts to.</summary>
    private const int ClearReach = 16384;

    private void Replay(FrameRecording frame, ClipRect dirty, int from, int to, bool clear, bool cull = false)
    {
        _replaying = true;
        _scale = 1;
        _clips.Clear();
        _base = _base.Intersect(new ClipRect(dirty.X + (int)_origin.X, dirty.Y + (int)_origin.Y, dirty.W, dirty.H));
        ApplyClip();
        // Filled rather than cleared: a software renderer clears a scissored part by drawing with a shader of its own,
        // compiled and kept for that alone. An opaque fill over this blend gives the same pixels.
        if (clear) Raylib.DrawRectangle(-ClearReach, -ClearReach, 2 * ClearReach, 2 * ClearReach, C(_background) with { A = 255 });
        try
        {
            // Culled to the changed rectangle: the scissor would discard the rest, but not before the software
            // rasteriser had paid for its vertices.
            frame.Replay(this, from, to, cull ? new RectF(dirty.X, dirty.Y, dirty.W, dirty.H) : null);
        }
        finally
        {
            _replaying = false;
        }
    }

    /// <summary>Renders the cached layers this frame needs before the frame's own texture is bound.</summary>
    private void PrepareLayers(FrameRecording frame, bool drawing)
    {
        int drawIndex = 0;
        var draws = frame.LayerDraws;
        foreach (ref readonly var c in frame.Commands)
        {
            if (c.Op != DrawOp.Cached) continue;
            var draw = draws[drawIndex++];
            if (!drawing) { TouchLayer(c.Key!, c.Version, c.Rect, c.A); continue; }
            if (!LayerSize(c.Key!, c.Rect, c.A, out int ix, out int iy, out int lw, out int lh)) continue;
            if (Larger(c.Key!, c.Version, lw, lh) is { } larger)
            {
                larger.LastUsed = _frame;
                continue;
            }
            var entry = Entry(c.Key!, lw, lh, c.Version);
            if (entry is null) continue;
            entry.LastUsed = _frame;
            if (entry.Valid && entry.Version == c.Version) continue;
            _origin = Vector2.Zero;
            Render(entry, c.Version, c.Rect, new Vector2(c.Rect.x - ix, c.Rect.y - iy), draw);
        }
    }

    private void TouchLayer(object key, int version, RectF bounds, float degrees)
    {
        if (!_cache.TryGetValue(key, out var list) || !LayerSize(key, bounds, degrees, out _, out _, out int w, out int h)) return;
        CacheEntry? any = null;
        foreach (var e in list)
        {
            if (e.Width != w || e.Height != h) continue;
            if (e.Version == version) { e.LastUsed = _frame; return; }
            any ??= e;
        }
        if (any is not null) any.LastUsed = _frame;
    }

    private bool LayerSize(object key, RectF bounds, float degrees, out int ix, out int iy, out int w, out int h)
    {
        ix = (int)MathF.Floor(bounds.x);
        iy = (int)MathF.Floor(bounds.y);
        w = (int)MathF.Ceiling(bounds.xMax) - ix;
        h = (int)MathF.Ceiling(bounds.yMax) - iy;
        return Keeps(key, w, h, degrees);
    }

    // ---- the canvas calls: the world hands over a recorded frame, so these draw at once ----
    public void FillRect(RectF r, Color c) => DrawFillRect(r, c);
    public void FillRoundedRect(RectF r, float radius, Color c) => DrawFillRoundedRect(r, radius, c);
    public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c) => DrawStrokeRoundedRect(r, radius, thickness, c);
    public void FillCircle(Vector2 centre, float radius, Color c) => DrawFillCircle(centre, radius, c);
    public void StrokeCircle(Vector2 centre, float radius, float thickness, Color c) => DrawStrokeCircle(centre, radius, thickness, c);
    public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c) => DrawFillSector(centre, radius, startDegrees, endDegrees, c);
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => DrawFillPolygon(points, c);
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => DrawLine(a, b, thickness, c);
    public void FillGradient(RectF r, Color top, Color bottom) => DrawFillGradient(r, top, bottom);
    public void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left) => DrawText(text, position, size, c, align);
    public void PushClip(RectF r) => DrawPushClip(r);
    public void PopClip() => DrawPopClip();
    public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw) => DrawCached(key, version, bounds, draw);
    public void CachedRotated(object key, int version, RectF bounds, float degrees, Action<ICanvas, RectF> draw) => DrawCached(key, version, bounds, draw, degrees);

    private void EvictLayers()
    {
        ReleaseScratch();
        // Layers not drawn for a while (a closed panel, a finished animation) give their memory back.
        _stale.Clear();
        foreach (var (key, list) in _cache)
        {
            // A loop rather than RemoveAll with a lambda: this runs every frame, and an idle frame allocates nothing.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (_frame - list[i].LastUsed <= CacheIdleFrames) continue;
                Raylib.UnloadRenderTexture(list[i].Target);
                list.RemoveAt(i);
            }
            if (list.Count == 0) _stale.Add(key);
        }
        foreach (var key in _stale) _cache.Remove(key);
    }
}

/// <summary>The GL driver's name, which raylib reads but does not hand out.</summary>
internal static partial class GlStrings
{
    private const uint GlRenderer = 0x1F01;

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    private static bool _noFinish;

    /// <summary>Waits until everything drawn so far is in the back buffer (a software renderer draws it only now).</summary>
    public static void Finish()
    {
        if (_noFinish) return;
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noFinish = true;
        }
    }

    public static string Renderer()
    {
        try
        {
            return System.Runtime.InteropServices.Marshal.PtrToStringUTF8(GetString(GlRenderer)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }
}

/// <summary>rlgl's framebuffer copy, whose managed binding lacks its parameters.</summary>
internal static partial class NativeBlit
{
    [System.Runtime.InteropServices.LibraryImport(Raylib.NativeLibName)]
    internal static partial void rlBlitFramebuffer(int srcX, int srcY, int srcX1, int srcY1, int dstX, int dstY, int dstX1, int dstY1, int bufferMask);
}
