using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>
/// The portrait play area inside the window: the largest rectangle of the game's aspect that fits, centred,
/// in whole pixels so that text and cached layers land on the pixel grid. The rest of the window is bands.
/// </summary>
public static class PlayArea
{
    /// <summary>Width over height of the play area.</summary>
    public const float DefaultAspect = 9f / 16f;

    public static RectF Fit(int windowWidth, int windowHeight, float aspect = DefaultAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new RectF(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        int w, h;
        if (windowWidth >= windowHeight * aspect)
        {
            h = windowHeight;
            w = Math.Clamp((int)MathF.Round(windowHeight * aspect), 1, windowWidth);
        }
        else
        {
            w = windowWidth;
            h = Math.Clamp((int)MathF.Round(windowWidth / aspect), 1, windowHeight);
        }
        return new RectF((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window position (the mouse) in play-area pixels; outside the area it lies outside 0..size.</summary>
    public static Vector2 ToPlayArea(RectF area, Vector2 windowPoint) => new(windowPoint.X - area.x, windowPoint.Y - area.y);
}
