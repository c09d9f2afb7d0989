using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;

namespace BrickSlide.Game.Platform;

/// <summary>
/// How a loaded banner looks: the network's standard 320 × 50 strip (full width for a smart banner) at the top or
/// bottom of the play area, framed and marked as an advertisement for one of the made-up products.
/// </summary>
internal static class BannerArt
{
    /// <summary>Banner sizes are in logical pixels of a 540 × 960 play area; 50 of them are 100 units of the 1080 × 1920 canvas.</summary>
    public const float ReferenceWidth = 540, ReferenceHeight = 960, Width = 320, Height = 50;

    private static Color Ink => Palette.BannerInk;
    private static Color Muted => Palette.BannerMuted;
    private static Color Frame => Palette.BannerFrame;
    private static Color Badge => Palette.AdAccent;

    public static RectF Bounds(Vector2 playArea, AdSize size, AdPosition position)
    {
        float k = Scale(playArea);
        float w = size == AdSize.SmartBanner ? playArea.X : MathF.Min(playArea.X, Width * k);
        float h = Height * k;
        return new RectF((playArea.X - w) / 2, position == AdPosition.Top ? 0 : playArea.Y - h, w, h);
    }

    private static float Scale(Vector2 playArea) => MathF.Min(playArea.X / ReferenceWidth, playArea.Y / ReferenceHeight);

    public static void Draw(ICanvas canvas, SimulatedBannerView banner)
    {
        float k = Scale(canvas.Size);
        var r = Bounds(canvas.Size, banner.Size, banner.Position);
        var product = AdArt.Products[banner.Product];
        canvas.FillGradient(r, Palette.BannerTop, Palette.BannerBottom);
        canvas.StrokeRoundedRect(r, 0, MathF.Max(1, k), Frame);

        var icon = new RectF(r.x + 7 * k, r.y + 7 * k, 36 * k, 36 * k);
        canvas.FillRoundedRect(icon, 7 * k, product.Top);
        canvas.PushClip(icon);
        AdArt.DrawProduct(canvas, banner.Product, icon.Inset(-2 * k), 0);
        canvas.PopClip();

        float x = icon.xMax + 8 * k;
        canvas.Text(product.Name, new Vector2(x, r.y + 5 * k), 13 * k, Ink);
        canvas.Text(product.Tagline, new Vector2(x, r.y + 21 * k), 10 * k, Muted);
        var badge = new RectF(x, r.y + 36 * k, 14 * k, 9 * k);
        canvas.FillRoundedRect(badge, 2 * k, Badge);
        canvas.Text("Ad", new Vector2(badge.center.X, badge.y + 0.5f * k), 7 * k, Ink, TextAlign.Center);
        canvas.Text("Advertisement", new Vector2(badge.xMax + 4 * k, r.y + 36 * k), 8 * k, Muted);

        var open = new RectF(r.xMax - 62 * k, r.y + 13 * k, 54 * k, 24 * k);
        canvas.FillRoundedRect(open, 12 * k, product.Bottom);
        canvas.Text("Open", new Vector2(open.center.X, open.y + 5.5f * k), 12 * k, Color.white, TextAlign.Center);
    }
}
