/*
 * Stores a rectangle as top-left corner and size, from which edges and centre are computed on
 * demand.
 */
using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>An axis-aligned rectangle; on screen and on the canvas y grows downwards.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    /// <summary>
    /// Right and bottom edges are excluded, so rectangles sharing an edge never both claim a point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public static RectF FromCenter(Vector2 c, Vector2 size) => new(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
    /// <summary>
    /// Negative d grows it; d beyond half a side makes that size negative.
    /// </summary>
    public RectF Inset(float d) => new(x + d, y + d, width - 2 * d, height - 2 * d);
    public RectF Offset(float dx, float dy) => new(x + dx, y + dy, width, height);
    public RectF Scale(float s) => FromCenter(center, size * s);
}
