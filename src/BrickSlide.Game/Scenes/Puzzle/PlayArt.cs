using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>Pictures of the hint, keyboard play and the best-possible mark, in the art of the rest of the game.</summary>
public static class PlayArt
{
    public static readonly Picture Tick = new DrawnPicture("tick", (c, r, tint) =>
    {
        var col = Color.white.Times(tint);
        float t = r.width * 0.2f;
        var a = new Vector2(r.x + r.width * 0.12f, r.y + r.height * 0.55f);
        var b = new Vector2(r.x + r.width * 0.4f, r.y + r.height * 0.82f);
        var d = new Vector2(r.x + r.width * 0.9f, r.y + r.height * 0.2f);
        c.Line(a, b, t, col);
        c.Line(b, d, t, col);
        c.FillCircle(b, t / 2, col);
    });

    /// <summary>A light bulb: the hint button's symbol.</summary>
    public static void BulbSymbol(ICanvas c, RectF r, Color col)
    {
        float rad = r.width * 0.36f;
        var centre = new Vector2(r.center.X, r.y + rad * 1.05f);
        c.FillCircle(centre, rad, col);
        var neck = new RectF(r.center.X - rad * 0.5f, centre.Y + rad * 0.55f, rad, rad * 0.55f);
        c.FillRect(neck, col);
        c.FillRoundedRect(new RectF(neck.x - rad * 0.06f, neck.yMax + rad * 0.08f, neck.width + rad * 0.12f, rad * 0.22f), rad * 0.1f, col);
        c.FillRoundedRect(new RectF(neck.x + rad * 0.12f, neck.yMax + rad * 0.38f, neck.width - rad * 0.24f, rad * 0.2f), rad * 0.1f, col);
        c.FillCircle(centre + new Vector2(-rad * 0.35f, -rad * 0.3f), rad * 0.18f, Palette.Highlight.WithAlpha(0.55f * col.a));
    }

    /// <summary>The undo button's curved arrow: over the top from the right, its head turned back down on the left.</summary>
    public static void UndoSymbol(ICanvas c, RectF r, Color col)
    {
        float rad = r.width * 0.4f, thick = rad * 0.38f;
        var centre = r.center + new Vector2(rad * 0.08f, rad * 0.22f);
        const int n = 16;
        float a0 = MathF.PI * 0.22f, a1 = -MathF.PI * 0.8f;
        for (int i = 0; i < n; i++)
        {
            float s0 = a0 + (a1 - a0) * i / n, s1 = a0 + (a1 - a0) * (i + 1) / n;
            var p0 = centre + new Vector2(MathF.Cos(s0), MathF.Sin(s0)) * rad;
            c.Line(p0, centre + new Vector2(MathF.Cos(s1), MathF.Sin(s1)) * rad, thick, col);
            // Round joints, so the bend reads as one smooth stroke.
            c.FillCircle(p0, thick / 2, col);
        }
        // The head points along the arc where it ends; the radius there gives its width.
        var end = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * rad;
        var along = new Vector2(MathF.Sin(a1), -MathF.Cos(a1));
        var across = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        c.FillPolygon([end + along * rad * 0.72f, end + across * rad * 0.6f - along * rad * 0.12f, end - across * rad * 0.6f - along * rad * 0.12f], col);
    }

    /// <summary>The halo around the brick a hint points at: a bright ring over a soft wash.</summary>
    public static readonly Picture HintGlow = new DrawnPicture("hintGlow", (c, r, tint) =>
    {
        float rad = MathF.Min(r.width, r.height) * 0.28f;
        c.FillRoundedRect(r, rad, Palette.Gold.WithAlpha(0.28f * tint.a));
        c.StrokeRoundedRect(r, rad, MathF.Min(r.width, r.height) * 0.07f, Palette.Gold.WithAlpha(tint.a));
    });

    /// <summary>Where the hinted brick will rest: its outline, faint.</summary>
    public static readonly Picture HintGhost = new DrawnPicture("hintGhost", (c, r, tint) =>
    {
        float rad = MathF.Min(r.width, r.height) * 0.22f;
        c.FillRoundedRect(r, rad, Palette.Highlight.WithAlpha(0.12f * tint.a));
        c.StrokeRoundedRect(r, rad, MathF.Min(r.width, r.height) * 0.05f, Palette.Highlight.WithAlpha(0.6f * tint.a));
    });

    /// <summary>An arrow across its rectangle, pointing right, left, up or down (screen directions).</summary>
    public static readonly Picture[] Arrows = [Arrow(1, 0), Arrow(-1, 0), Arrow(0, -1), Arrow(0, 1)];

    public const int Right = 0, Left = 1, Up = 2, Down = 3;

    private static DrawnPicture Arrow(int dx, int dy) => new DrawnPicture("hintArrow" + dx + dy, (c, r, tint) =>
    {
        bool horizontal = dx != 0;
        float length = horizontal ? r.width : r.height, thick = horizontal ? r.height : r.width;
        var dir = new Vector2(dx, dy);
        var side = new Vector2(-dir.Y, dir.X);
        var tail = r.center - dir * (length / 2);
        var tip = r.center + dir * (length / 2);
        float head = MathF.Min(thick * 1.1f, length * 0.6f);
        var headBase = tip - dir * head;
        var shadow = new Color(0.1f, 0.06f, 0.03f, 0.45f * tint.a);
        var col = Palette.Gold.WithAlpha(tint.a);
        var drop = new Vector2(0, thick * 0.12f);
        c.Line(tail + drop, headBase + drop, thick * 0.42f, shadow);
        c.FillPolygon([tip + drop, headBase + side * (thick * 0.5f) + drop, headBase - side * (thick * 0.5f) + drop], shadow);
        c.Line(tail, headBase + dir * 1, thick * 0.34f, col);
        c.FillCircle(tail, thick * 0.17f, col);
        c.FillPolygon([tip, headBase + side * (thick * 0.5f), headBase - side * (thick * 0.5f)], col);
    });

    /// <summary>The lift of a brick held from the keyboard: a light wash with arrows along its axis.</summary>
    public static readonly Picture[] Held = [HeldPicture(true), HeldPicture(false)];

    private static DrawnPicture HeldPicture(bool horizontal) => new DrawnPicture(horizontal ? "heldH" : "heldV", (c, r, tint) =>
    {
        float rad = MathF.Min(r.width, r.height) * 0.22f;
        c.FillRoundedRect(r, rad, Palette.Highlight.WithAlpha(0.18f * tint.a));
        var col = Palette.Highlight.WithAlpha(0.9f * tint.a);
        float s = MathF.Min(r.width, r.height) * 0.16f;
        var dir = horizontal ? new Vector2(1, 0) : new Vector2(0, 1);
        var side = new Vector2(-dir.Y, dir.X);
        float reach = (horizontal ? r.width : r.height) / 2 - s * 0.8f;
        for (int k = -1; k <= 1; k += 2)
        {
            var tip = r.center + dir * (k * reach);
            var back = tip - dir * (k * s);
            c.FillPolygon([tip, back + side * s, back - side * s], col);
        }
    });
}
