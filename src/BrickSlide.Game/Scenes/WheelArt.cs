/*
 * Paints the wheel and its companions as vector shapes, with positions and lengths taken as
 * fractions of the rectangle a picture is given. One switch from sector angle to prize feeds the
 * wheel's colours and its numbers, so a changed entry changes both together. The wheel's delegate
 * paints from the back forwards: rim, sectors, dividers, then coins and labels. Labels go through
 * a small stroke font whose point lists are built once, when the class is initialised. Static
 * initialisers run from top to bottom and that font stands below the pictures, so the wheel can be
 * drawn only after initialisation has finished.
 */
using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The prize wheel, its pointer and hub, and the mystery box, drawn in code. The wheel's twelve prizes are drawn
/// with stroked digits that read outwards, so the prize that comes to rest under the pointer stands upright.
/// </summary>
public static class WheelArt
{
    /// <summary>What the wheel pays when it stops at rotation −(A + 1800), by sector angle A = 30 … 360.</summary>
    public static int PrizeOfSectorAngle(int a) => (a % 360) switch
    {
        30 => 100, 60 => 300, 90 => 700, 120 => 100, 150 => 200, 180 => 900,
        210 => 100, 240 => 300, 270 => 500, 300 => 100, 330 => 200, 0 => 1000,
        _ => 300,
    };

    /// <summary>
    /// The prize drawn on the sector centred <paramref name="degrees"/> clockwise from the top of the unturned wheel:
    /// turning clockwise by A brings the sector at 360 − A under the pointer.
    /// </summary>
    public static int PrizeAtPictureAngle(int degrees) => PrizeOfSectorAngle(((360 - degrees) % 360 + 360) % 360);

    /// <summary>
    /// The last arm colours the 100 sectors, and would also take any new prize value that is not
    /// given an arm of its own.
    /// </summary>
    private static Color PrizeColour(int prize) => prize switch
    {
        1000 => Palette.Red,
        900 => Palette.Orange,
        700 => Palette.Purple,
        500 => Palette.Blue,
        300 => Palette.Teal,
        200 => Palette.Green,
        _ => Palette.Mustard,
    };

    public static readonly Picture Wheel = new DrawnPicture("wheel", (c, r, tint) =>
    {
        var centre = r.center;
        float rad = MathF.Min(r.width, r.height) / 2;
        c.FillCircle(centre, rad, Palette.WoodDark.Times(tint));
        c.FillCircle(centre, rad * 0.97f, Palette.GoldDark.Times(tint));
        c.FillCircle(centre, rad * 0.94f, Palette.Gold.Times(tint));
        c.FillCircle(centre, rad * 0.88f, Palette.WoodDark.Times(tint));
        float inner = rad * 0.86f;
        for (int k = 0; k < 12; k++)
        {
            // Sectors are centred on multiples of 30 and reach 15 degrees to either side, so
            // twelve close the circle. For k = 1, picture angle 30 looks up sector angle 330,
            // which gives 200 and a green sector.
            int at = 30 * k;
            var col = PrizeColour(PrizeAtPictureAngle(at)).Times(tint);
            c.FillSector(centre, inner, at - 15, at + 15, col);
            // A lighter band near the rim gives each sector some depth.
            c.FillSector(centre, inner * 0.98f, at - 14.2f, at + 14.2f, col.Lighter(0.12f));
            // The base colour goes back over the inner part, so the light tone stays only between
            // 0.78 and 0.98 of the sector radius. It has to follow the lighter fill.
            c.FillSector(centre, inner * 0.78f, at - 15, at + 15, col);
        }
        var edge = Palette.Cream.Times(tint).WithAlpha(0.9f * tint.a);
        // Dividers need their own loop: drawn along with the sectors, each would have half its
        // width covered by the next sector's fill.
        for (int k = 0; k < 12; k++)
        {
            var dir = Direction(30 * k + 15);
            c.Line(centre + dir * rad * 0.16f, centre + dir * inner, rad * 0.018f, edge);
            // The gold ring runs from 0.88 to 0.94 of the radius, so a stud centred at 0.91 with
            // radius 0.028 just fits inside it.
            c.FillCircle(centre + dir * rad * 0.91f, rad * 0.028f, Palette.White.Times(tint));
        }
        for (int k = 0; k < 12; k++)
        {
            int at = 30 * k;
            int prize = PrizeAtPictureAngle(at);
            Art.Coin.Draw(c, RectF.FromCenter(centre + Direction(at) * rad * 0.42f, new Vector2(rad * 0.17f, rad * 0.17f)), tint);
            // Four digits get a smaller size so that they take about the room of three: 4.9 ×
            // 0.052 is 0.255 of the radius, against 3.6 × 0.068, or 0.245.
            Digits(c, prize, centre + Direction(at) * rad * 0.69f, at, rad * (prize >= 1000 ? 0.052f : 0.068f), tint);
        }
    }, cacheable: true) { Round = true };

    /// <summary>The pointer above the wheel: a red drop pointing down at the sector that wins.</summary>
    public static readonly Picture Pointer = new DrawnPicture("wheelPointer", (c, r, tint) =>
    {
        float w = r.width, h = r.height;
        Vector2 P(float x, float y) => new(r.x + x * w, r.y + y * h);
        // The dark drop is drawn first and slightly larger, so it remains as an outline around the
        // red one. Its tip touches the bottom edge of the rectangle, which is the point to line up
        // with the wheel.
        c.FillPolygon([P(0.08f, 0.32f), P(0.92f, 0.32f), P(0.5f, 1.0f)], Palette.WoodDark.Times(tint));
        c.FillCircle(P(0.5f, 0.34f), w * 0.42f, Palette.WoodDark.Times(tint));
        c.FillPolygon([P(0.16f, 0.34f), P(0.84f, 0.34f), P(0.5f, 0.92f)], Palette.Red.Times(tint));
        c.FillCircle(P(0.5f, 0.34f), w * 0.34f, Palette.Red.Times(tint));
        c.FillCircle(P(0.5f, 0.32f), w * 0.14f, Palette.Highlight.Times(tint).WithAlpha(0.85f * tint.a));
    }, cacheable: true);

    public static readonly Picture Hub = new DrawnPicture("wheelHub", (c, r, tint) =>
    {
        float rad = MathF.Min(r.width, r.height) / 2;
        // The shadow has the hub's full radius but sits lower, so in a square rectangle it reaches
        // 4 percent of the side past the bottom edge.
        c.FillCircle(r.center + new Vector2(0, rad * 0.08f), rad, Palette.Shadow.WithAlpha(0.3f * tint.a));
        c.FillCircle(r.center, rad, Palette.GoldDark.Times(tint));
        c.FillCircle(r.center, rad * 0.86f, Palette.Gold.Times(tint));
        Art.Star.Draw(c, r.Scale(0.62f), tint);
    }, cacheable: true);

    /// <summary>A wrapped gift box with a bow.</summary>
    public static readonly Picture GiftBox = new DrawnPicture("giftBox", (c, r, tint) =>
    {
        float w = r.width, h = r.height;
        RectF R(float x, float y, float ww, float hh) => new(r.x + x * w, r.y + y * h, ww * w, hh * h);
        var body = Palette.Blue.Times(tint);
        var ribbon = Palette.Gold.Times(tint);
        // The body ends at 0.98 of the height, and the offset of 0.02 brings its shadow exactly to
        // the bottom edge.
        c.FillRoundedRect(R(0.1f, 0.42f, 0.8f, 0.56f).Offset(0, h * 0.02f), w * 0.05f, Palette.Shadow.WithAlpha(0.3f * tint.a));
        c.FillRoundedRect(R(0.1f, 0.42f, 0.8f, 0.56f), w * 0.05f, body.Darker(0.8f));
        c.FillRoundedRect(R(0.04f, 0.3f, 0.92f, 0.18f), w * 0.04f, body);
        c.FillRect(R(0.44f, 0.3f, 0.12f, 0.68f), ribbon);
        // This strip lies directly under the lid, which ends at 0.48, and comes after the ribbon
        // so that it darkens the ribbon too.
        c.FillRect(R(0.1f, 0.48f, 0.8f, 0.03f), body.Darker(0.6f));
        // The bow: two loops and a knot.
        c.FillPolygon([new(r.x + 0.5f * w, r.y + 0.3f * h), new(r.x + 0.18f * w, r.y + 0.08f * h), new(r.x + 0.2f * w, r.y + 0.3f * h)], ribbon);
        c.FillPolygon([new(r.x + 0.5f * w, r.y + 0.3f * h), new(r.x + 0.82f * w, r.y + 0.08f * h), new(r.x + 0.8f * w, r.y + 0.3f * h)], ribbon);
        c.FillCircle(new Vector2(r.x + 0.5f * w, r.y + 0.28f * h), w * 0.07f, ribbon.Darker(0.85f));
        c.FillRoundedRect(R(0.12f, 0.33f, 0.3f, 0.04f), h * 0.02f, Palette.Highlight.WithAlpha(0.35f * tint.a));
    }, cacheable: true);

    // Clockwise from the top on a y-down canvas.
    private static Vector2 Direction(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        // A unit vector, so multiplying it by a length gives a distance from the centre: 0 degrees
        // gives (0, −1), up, and 90 gives (1, 0), right.
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    // ---- stroked digits, so that a label can be turned with its sector ----
    private static readonly Vector2[][][] Glyphs = BuildGlyphs();
    /// <summary>
    /// Glyphs fill a cell 1 wide and 1.6 high, so an advance of 1.3 leaves a gap of 0.3. Both
    /// values must stay in step with the coordinates in BuildGlyphs.
    /// </summary>
    private const float GlyphHeight = 1.6f, Advance = 1.3f;

    /// <summary>
    /// Indexed by digit, then stroke, then point, with y growing downwards from the top of the
    /// cell. Digits joins neighbouring points within a stroke only, so a separate stroke lifts the
    /// pen.
    /// </summary>
    private static Vector2[][][] BuildGlyphs()
    {
        static Vector2[] Oval(float cx, float cy, float rx, float ry, int n = 20)
        {
            // The extra point repeats the first one, which closes the loop.
            var p = new Vector2[n + 1];
            for (int i = 0; i <= n; i++)
            {
                float a = MathF.Tau * i / n;
                p[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
            }
            return p;
        }
        static Vector2[] L(params float[] xy)
        {
            var p = new Vector2[xy.Length / 2];
            for (int i = 0; i < p.Length; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
            return p;
        }
        var g = new Vector2[10][][];
        g[0] = [Oval(0.5f, 0.8f, 0.5f, 0.8f)];
        g[1] = [L(0.2f, 0.35f, 0.6f, 0f, 0.6f, 1.6f)];
        g[2] = [L(0.02f, 0.4f, 0.15f, 0.1f, 0.45f, 0f, 0.8f, 0.08f, 0.98f, 0.38f, 0.85f, 0.75f, 0f, 1.6f, 1f, 1.6f)];
        g[3] = [L(0.02f, 0.2f, 0.35f, 0f, 0.72f, 0.02f, 0.95f, 0.25f, 0.9f, 0.55f, 0.65f, 0.76f, 0.35f, 0.78f),
                L(0.65f, 0.8f, 0.98f, 1.02f, 0.98f, 1.35f, 0.72f, 1.6f, 0.3f, 1.6f, 0f, 1.42f)];
        g[4] = [L(0.75f, 1.6f, 0.75f, 0f, 0f, 1.1f, 1f, 1.1f)];
        g[5] = [L(0.95f, 0f, 0.12f, 0f, 0.05f, 0.74f, 0.45f, 0.62f, 0.8f, 0.7f, 1f, 1.02f, 0.98f, 1.32f, 0.72f, 1.58f, 0.32f, 1.6f, 0f, 1.44f)];
        g[6] = [L(0.9f, 0.1f, 0.55f, 0f, 0.2f, 0.2f, 0.02f, 0.7f, 0.02f, 1.1f), Oval(0.5f, 1.1f, 0.48f, 0.5f)];
        g[7] = [L(0f, 0f, 1f, 0f, 0.4f, 1.6f)];
        g[8] = [Oval(0.5f, 0.4f, 0.4f, 0.4f), Oval(0.5f, 1.16f, 0.48f, 0.44f)];
        g[9] = [Oval(0.5f, 0.5f, 0.48f, 0.5f), L(0.98f, 0.5f, 0.95f, 1.1f, 0.72f, 1.5f, 0.35f, 1.6f, 0.05f, 1.45f)];
        return g;
    }

    /// <summary>A number centred on <paramref name="centre"/> whose top faces outwards along <paramref name="degrees"/>.</summary>
    private static void Digits(ICanvas c, int value, Vector2 centre, float degrees, float size, Color tint)
    {
        Span<int> digits = stackalloc int[10];
        int n = 0;
        // Digits come out last first, so 700 is stored as 0, 0, 7 and read backwards below. The do
        // loop gives zero one digit, and ten slots hold any non-negative int. The value must not
        // be negative, since a negative remainder cannot index Glyphs.
        do { digits[n++] = value % 10; value /= 10; } while (value > 0 && n < digits.Length);
        var up = Direction(degrees);
        // Up turned a quarter clockwise: (0, −1) becomes (1, 0).
        var right = new Vector2(-up.Y, up.X);
        float width = ((n - 1) * Advance + 1) * size;
        // The top left corner of the turned text, from which glyph x runs along right and glyph y
        // runs against up.
        var origin = centre - right * (width / 2) + up * (GlyphHeight * size / 2);
        float stroke = size * 0.36f;
        // The passes enclose the digit loop because a digit's outline starts at 1.3 − 0.36 = 0.94
        // of the size, inside its left neighbour's cell, and would otherwise darken that finished
        // white figure.
        for (int pass = 0; pass < 2; pass++)
        {
            // A dark outline first, then the white figure over it.
            var col = pass == 0 ? Palette.Shadow.WithAlpha(0.45f * tint.a) : Palette.White.Times(tint);
            float t = pass == 0 ? stroke * 2f : stroke;
            for (int i = 0; i < n; i++)
            {
                var glyphOrigin = origin + right * (i * Advance * size);
                foreach (var line in Glyphs[digits[n - 1 - i]])
                    for (int j = 0; j < line.Length; j++)
                    {
                        var p = glyphOrigin + right * (line[j].X * size) - up * (line[j].Y * size);
                        // A disc as wide as the stroke at each point rounds the ends and fills the
                        // notches where two segments meet at an angle.
                        c.FillCircle(p, t / 2, col);
                        if (j > 0)
                        {
                            var q = glyphOrigin + right * (line[j - 1].X * size) - up * (line[j - 1].Y * size);
                            c.Line(q, p, t, col);
                        }
                    }
            }
        }
    }
}
