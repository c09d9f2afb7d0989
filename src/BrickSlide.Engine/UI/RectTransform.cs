using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>
/// The rectangle of a user-interface element on the 1080 × 1920 reference canvas (y down). Anchors are fractions of
/// the parent's rectangle; the object's scale scales the element and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Set by animations each frame; multiplies the object's own scale without changing it.</summary>
    internal Vector2 animScale = Vector2.One;
    internal Vector2 animOffset;

    public RectTransform SetAnchors(float minX, float minY, float maxX, float maxY)
    {
        anchorMin = new(minX, minY);
        anchorMax = new(maxX, maxY);
        return this;
    }

    /// <summary>Stretch over the parent with the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new(0.5f, 0.5f);
        sizeDelta = new(-(left + right), -(top + bottom));
        anchoredPosition = new((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>A fixed size at an anchor point of the parent.</summary>
    public RectTransform Place(float anchorX, float anchorY, float x, float y, float width, float height)
    {
        anchorMin = anchorMax = new(anchorX, anchorY);
        pivot = new(0.5f, 0.5f);
        anchoredPosition = new(x, y);
        sizeDelta = new(width, height);
        return this;
    }

    /// <summary>Size in canvas units when anchors do not stretch.</summary>
    public Vector2 size
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    public void SetSizeWithCurrentAnchors(float width, float height) => sizeDelta = new(width, height);

    /// <summary>The rectangle in canvas units, with every scale and animation of this element and its parents.</summary>
    public RectF CanvasRect
    {
        get
        {
            Layout(out var r, out _);
            return r;
        }
    }

    internal void Layout(out RectF rect, out Vector2 scale)
    {
        RectF pr;
        Vector2 ps;
        var parentRt = gameObject.parent?.GetComponent<RectTransform>();
        if (parentRt is null)
        {
            var canvas = gameObject.GetComponent<Canvas>();
            pr = canvas is null ? new RectF(0, 0, 1080, 1920) : canvas.CanvasArea;
            ps = Vector2.One;
            if (canvas is not null)
            {
                rect = pr;
                scale = ps;
                return;
            }
        }
        else
        {
            parentRt.Layout(out pr, out ps);
        }
        var aMin = new Vector2(pr.x + anchorMin.X * pr.width, pr.y + anchorMin.Y * pr.height);
        var aMax = new Vector2(pr.x + anchorMax.X * pr.width, pr.y + anchorMax.Y * pr.height);
        var size = (aMax - aMin) + sizeDelta * ps;
        var refPt = aMin + (aMax - aMin) * pivot;
        var offset = (anchoredPosition + animOffset) * ps;
        var own = new Vector2(transform.localScale.X, transform.localScale.Y) * animScale;
        // An animation moves and grows by whole screen pixels: the eye sees no difference, and a frame in which no
        // pixel of it moved records no change, so it is neither drawn again nor presented.
        float px = animOffset != Vector2.Zero || animScale != Vector2.One ? PixelsPerUnit() : 0;
        if (px > 0 && animOffset != Vector2.Zero)
        {
            var moved = animOffset * ps * px;
            offset = anchoredPosition * ps + new Vector2(MathF.Round(moved.X), MathF.Round(moved.Y)) / px;
        }
        var pivotPt = refPt + offset;
        size *= own;
        if (px > 0 && animScale != Vector2.One && size.X * px >= 1)
        {
            // Each side on whole pixels by itself (scaling one by the other's rounding would leave the last digits
            // of the second changing every frame), and by two where it grows around its middle, so that both edges
            // move by whole pixels.
            float w = Steps(size.X * px, pivot.X), h = Steps(size.Y * px, pivot.Y);
            own *= w / (size.X * px);
            size = new Vector2(w, h) / px;
        }
        scale = ps * own;
        rect = new RectF(pivotPt.X - pivot.X * size.X, pivotPt.Y - pivot.Y * size.Y, size.X, size.Y);
    }

    private static float Steps(float pixels, float pivot)
    {
        float step = pivot is 0 or 1 ? 1 : 2;
        return MathF.Max(step, MathF.Round(pixels / step) * step);
    }

    /// <summary>Screen pixels per canvas unit, as the root canvas maps them.</summary>
    private float PixelsPerUnit() => MathF.Min(World.Screen.width / Canvas.ReferenceWidth, World.Screen.height / Canvas.ReferenceHeight);
}

/// <summary>The root of a user-interface tree; maps the reference canvas onto the screen.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080, ReferenceHeight = 1920;
    public int sortingOrder;
    public bool enabled = true;

    /// <summary>Canvas units to screen pixels: the reference canvas fits the screen and grows along the longer side.</summary>
    public float ScaleFactor => MathF.Min(World.Screen.width / ReferenceWidth, World.Screen.height / ReferenceHeight);

    /// <summary>The canvas in canvas units: at least the reference size, centred on it.</summary>
    public RectF CanvasArea
    {
        get
        {
            float s = ScaleFactor;
            if (s <= 0) return new RectF(0, 0, ReferenceWidth, ReferenceHeight);
            float w = World.Screen.width / s, h = World.Screen.height / s;
            return new RectF((ReferenceWidth - w) / 2, (ReferenceHeight - h) / 2, w, h);
        }
    }

    public Vector2 CanvasToScreen(Vector2 p)
    {
        var a = CanvasArea;
        float s = ScaleFactor;
        return new Vector2((p.X - a.x) * s, (p.Y - a.y) * s);
    }

    public Vector2 ScreenToCanvas(Vector2 p)
    {
        var a = CanvasArea;
        float s = ScaleFactor;
        return s <= 0 ? p : new Vector2(p.X / s + a.x, p.Y / s + a.y);
    }

    public RectF CanvasToScreen(RectF r)
    {
        var tl = CanvasToScreen(new Vector2(r.x, r.y));
        float s = ScaleFactor;
        return new RectF(tl.X, tl.Y, r.width * s, r.height * s);
    }
}
