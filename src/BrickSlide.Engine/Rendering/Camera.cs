using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>An orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    /// <summary>Viewport in fractions of the screen (x, y from the top left, width, height).</summary>
    public RectF rect = new(0, 0, 1, 1);
    public Color backgroundColor = Color.black;
    public bool enabled = true;

    /// <summary>The first active camera on an object tagged "MainCamera".</summary>
    public static Camera? Main(World world) => world.FindWithTag("MainCamera")?.GetComponent<Camera>();

    private RectF PixelRect(World w) => new(rect.x * w.Screen.width, rect.y * w.Screen.height, rect.width * w.Screen.width, rect.height * w.Screen.height);

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2 * orthographicSize / MathF.Max(1, PixelRect(World).height);

    /// <summary>Screen pixels (y down) to world units (y up).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var px = PixelRect(World);
        float upp = UnitsPerPixel;
        var c = transform.position;
        return new Vector3(c.X + (screen.X - px.center.X) * upp, c.Y - (screen.Y - px.center.Y) * upp, 0);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var px = PixelRect(World);
        float upp = UnitsPerPixel;
        var c = transform.position;
        return new Vector2(px.center.X + (world.X - c.X) / upp, px.center.Y - (world.Y - c.Y) / upp);
    }

    /// <summary>A world box (y up) as a screen rectangle (y down).</summary>
    public RectF WorldToScreenRect(RectF world)
    {
        var tl = WorldToScreenPoint(new Vector2(world.x, world.yMax));
        var br = WorldToScreenPoint(new Vector2(world.xMax, world.y));
        return new RectF(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
    }
}

/// <summary>Shows a picture in the world, centred on the object plus <see cref="offset"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public Picture? sprite;
    public Color color = Color.white;
    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 size = Vector2.One;
    public Vector2 offset;
    public int sortingOrder;
    public bool enabled = true;

    private Action<ICanvas, RectF>? _cachedDraw;
    /// <summary>Draws the picture in the renderer's colour; made once, as a closure per frame would allocate.</summary>
    internal Action<ICanvas, RectF> CachedDraw => _cachedDraw ??= (cv, r) => sprite?.Draw(cv, r, color);

    public RectF WorldRect
    {
        get
        {
            var p = transform.position;
            var s = transform.lossyScale;
            return RectF.FromCenter(new Vector2(p.X + offset.X * s.X, p.Y + offset.Y * s.Y), new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)));
        }
    }
}
