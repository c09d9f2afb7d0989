namespace BrickSlide.Engine;

/// <summary>
/// A picture drawn in code: what an image file would be in another game. Images and sprites show one;
/// the same picture may be drawn at many sizes.
/// </summary>
public abstract class Picture
{
    public string Name { get; }
    protected Picture(string name) => Name = name;

    /// <summary>Pictures that are costly to draw (many shapes) say so; the host may cache them per size.</summary>
    public virtual bool Cacheable => false;

    /// <summary>
    /// Below 1 for a picture of soft shapes only (a sky, a glow): a cached copy at that fraction of the size,
    /// scaled up, shows the same.
    /// </summary>
    public virtual float CacheScale => 1;

    /// <summary>
    /// Everything the picture draws lies in the circle its rectangle's shorter side spans (a wheel, a coin): turned,
    /// it stays inside that square, so only the square is drawn again while it turns.
    /// </summary>
    public bool Round { get; init; }

    /// <summary>
    /// What of the rectangle it is drawn in the picture paints opaque at full tint (a card's face without its rounded
    /// corners), when it is known: what lies under that part cannot be seen, so its changes cost nothing.
    /// </summary>
    public Func<RectF, RectF>? OpaqueArea { get; init; }

    /// <summary>
    /// Part of every cache key of the picture: a picture drawn from state (a wheel, a star count) calls
    /// <see cref="Changed"/> when that state changes, so cached copies are drawn again and the frame counts as changed.
    /// A change of theme moves every picture's version: a picture may draw any colour of it.
    /// </summary>
    public int Version => _changes + Stamp + Theme.Version;
    private int _changes;

    /// <summary>What else the picture is drawn from (the language of a word on it): part of <see cref="Version"/>.</summary>
    protected virtual int Stamp => 0;

    public void Changed() => _changes++;

    public abstract void Draw(ICanvas canvas, RectF rect, Color tint);

    public override string ToString() => Name;
}

/// <summary>A picture from a drawing function.</summary>
public sealed class DrawnPicture(string name, Action<ICanvas, RectF, Color> draw, bool cacheable = false, float cacheScale = 1)
    : Picture(name)
{
    public override bool Cacheable => cacheable;
    public override float CacheScale => cacheScale;
    public override void Draw(ICanvas canvas, RectF rect, Color tint) => draw(canvas, rect, tint);
}
