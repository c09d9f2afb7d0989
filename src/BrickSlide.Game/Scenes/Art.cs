/*
 * Builds the game's pictures in code as named drawing routines; creating a picture paints nothing
 * until its Draw is called with a canvas, a rectangle and a tint. Nearly all sizes are fractions
 * of that rectangle, with y growing downward, so one routine serves any size. Shapes are laid back
 * to front, so the order of the canvas calls is the layering and swapping two calls can hide one
 * of them. Fixed pictures are static fields built once, while those that depend on a number, word
 * or colour come from factory methods that make a new picture per call. The symbol methods paint
 * straight onto a canvas and have the signature RoundIcon takes for its symbol.
 */
using System.Globalization;
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Settings;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>Every picture of the game, drawn in code.</summary>
public static class Art
{
    /// <summary>
    /// Built once and shared: BrickFace hands out these same objects on each call. It tests isKey
    /// first, so a key brick ignores axis and length, and a length other than 3 gets the two-cell
    /// face.
    /// </summary>
    private static readonly Picture HBrick = Brick("hbrick", Palette.Brick(horizontal: true, 2));
    private static readonly Picture VBrick = Brick("vbrick", Palette.Brick(horizontal: false, 2));
    private static readonly Picture HBrick3 = Brick("hbrick3", Palette.Brick(horizontal: true, 3));
    private static readonly Picture VBrick3 = Brick("vbrick3", Palette.Brick(horizontal: false, 3));
    private static readonly Picture KeyBrickFace = Brick("player", Palette.KeyBrick, arrow: true);

    /// <summary>The face of a brick of this kind, as every board draws it: the puzzle, the editor and board previews.</summary>
    public static Picture BrickFace(bool horizontal, int length, bool isKey) =>
        isKey ? KeyBrickFace : horizontal ? (length == 3 ? HBrick3 : HBrick) : (length == 3 ? VBrick3 : VBrick);

    /// <summary>
    /// A brick: soft shadow, rounded body, light top edge, darker bottom lip. The key brick carries chevrons; the
    /// others grip grooves and, in the palettes that ask for it, a dot per cell, so length and axis never rest on colour.
    /// </summary>
    public static Picture Brick(string name, Color body, bool arrow = false) => new DrawnPicture(name, (c, r, tint) =>
    {
        // The tint reaches the body and the shades derived from it; the shadow, the outline and
        // the chevrons keep their palette colours.
        var col = body.Times(tint);
        // Taken from the shorter side, so a 200 by 100 brick and a 100 by 200 one both get corners
        // of radius 22.
        float rad = MathF.Min(r.width, r.height) * 0.22f;
        c.FillRoundedRect(r.Offset(r.height * 0.03f, r.height * 0.07f), rad, Palette.Shadow.WithAlpha(0.35f));
        // A fully transparent outline means the palette has none. The negative inset grows the
        // rectangle: on a shorter side of 100 it adds 4 all round and the radius goes from 22 to
        // 25.3, which keeps the rim nearly even. The body painted next covers all but that rim.
        var outline = Palette.BrickOutline.resolved;
        if (outline.a > 0) c.FillRoundedRect(r.Inset(-MathF.Min(r.width, r.height) * 0.04f), rad * 1.15f, outline);
        // The whole shape goes down dark first; the face then covers the upper nine tenths, and
        // what stays visible below it is the bottom lip.
        c.FillRoundedRect(r, rad, col.Darker(0.72f));
        var top = new RectF(r.x, r.y, r.width, r.height * 0.9f);
        c.FillRoundedRect(top, rad, col);
        var shine = new RectF(r.x + rad * 0.6f, r.y + r.height * 0.08f, r.width - rad * 1.2f, r.height * 0.18f);
        c.FillRoundedRect(shine, shine.height / 2, col.Lighter(0.45f).WithAlpha(0.75f));
        if (arrow)
        {
            // Sized from the height alone, which suits a horizontal brick. At height 100 each
            // chevron runs from y 23 to 75, and the three stand 28.6 apart with their tips to the
            // right.
            float h = r.height * 0.26f, cx = r.center.X, cy = top.center.Y + r.height * 0.04f;
            for (int i = -1; i <= 1; i++)
            {
                float x = cx + i * h * 1.1f;
                c.Line(new Vector2(x - h * 0.35f, cy - h), new Vector2(x + h * 0.35f, cy), h * 0.32f, Palette.Chevron);
                c.Line(new Vector2(x + h * 0.35f, cy), new Vector2(x - h * 0.35f, cy + h), h * 0.32f, Palette.Chevron);
            }
        }
        else
        {
            // Two grip grooves along the brick's length, or the cell marks where the palette asks for them.
            bool horizontal = r.width >= r.height;
            // The marks replace the grooves, hence the early return. A brick with chevrons never
            // gets here.
            if (Palette.MarksCells)
            {
                CellMarks(c, r, top, horizontal, col);
                return;
            }
            var groove = col.Darker(0.82f);
            if (horizontal)
            {
                // The loop steps by 2, so i is only -1 and 1. Each groove is a short bar lying
                // across the brick, and the pair stands side by side along its length: at height
                // 100, bars 8 wide centred 16 either side of the middle.
                float gx = r.center.X, gh = top.height * 0.36f, gy = top.center.Y - gh / 2 + r.height * 0.04f;
                for (int i = -1; i <= 1; i += 2)
                    c.FillRoundedRect(new RectF(gx + i * r.height * 0.16f - r.height * 0.04f, gy, r.height * 0.08f, gh), r.height * 0.04f, groove);
            }
            else
            {
                float gw = r.width * 0.36f, gx = r.center.X - gw / 2, gy = top.center.Y;
                for (int i = -1; i <= 1; i += 2)
                    c.FillRoundedRect(new RectF(gx, gy + i * r.width * 0.16f - r.width * 0.04f, gw, r.width * 0.08f), r.width * 0.04f, groove);
            }
        }
    }, cacheable: true);

    /// <summary>A ring on every cell, joined by a line along the brick's axis: two rings on a short brick, three on a long one.</summary>
    private static void CellMarks(ICanvas c, RectF r, RectF top, bool horizontal, Color col)
    {
        // Counted on the whole brick: its top face is shorter across than the brick is.
        int cells = Math.Max(2, (int)MathF.Round(MathF.Max(r.width, r.height) / MathF.Min(r.width, r.height)));
        // Positions are measured on the top face, not the whole brick, so the rings stay clear of
        // the lip. A vertical brick of 100 by 300 counts 3 cells, but its face is 270 long, so the
        // rings sit 90 apart.
        float side = horizontal ? top.height : top.width, along = horizontal ? top.width : top.height;
        float cell = along / cells, rad = side * 0.13f;
        var ink = col.Darker(0.4f);
        // Turns a distance along the brick into a point on the centre line of its face, so the
        // code below serves both axes.
        Vector2 At(float t) => horizontal ? new Vector2(top.x + t, top.center.Y) : new Vector2(top.center.X, top.y + t);
        // Runs from the first ring's centre to the last one's and must come before the rings: each
        // is filled with the body colour, which wipes the line from its inside.
        c.Line(At(cell * 0.5f), At(along - cell * 0.5f), rad * 0.45f, ink);
        for (int i = 0; i < cells; i++)
        {
            c.FillCircle(At((i + 0.5f) * cell), rad, col);
            c.StrokeCircle(At((i + 0.5f) * cell), rad, rad * 0.5f, ink);
        }
    }

    /// <summary>The board: a raised wooden frame around a dark field with cell grooves and a gap at the exit.</summary>
    public static Picture Board(int n) => new DrawnPicture("board" + n, (c, r, tint) =>
    {
        // r covers the frame; the field is inset by the frame width.
        float frame = r.width * 0.04f;
        // Cells are sized from the width alone, so the rectangle is expected to be square. With
        // width 1000 and n of 6, the frame is 40, the field 920 and a cell about 153.
        var field = r.Inset(frame);
        float cell = field.width / n;
        c.FillRoundedRect(r.Offset(0, frame * 0.45f), frame * 1.3f, Palette.Shadow.WithAlpha(0.4f));
        c.FillRoundedRect(r, frame * 1.3f, Palette.WoodDark);
        c.FillRoundedRect(new RectF(r.x, r.y, r.width, r.height - frame * 0.35f), frame * 1.3f, Palette.Wood);
        c.FillRoundedRect(new RectF(r.x + frame * 0.35f, r.y + frame * 0.2f, r.width - frame * 0.7f, frame * 0.35f), frame * 0.2f, Palette.WoodLight.WithAlpha(0.7f));
        c.FillRoundedRect(field.Inset(-frame * 0.12f), frame * 0.5f, Palette.WoodDark);
        c.FillRoundedRect(field, frame * 0.4f, Palette.Field);
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
            {
                // Two tiles make a sunken cell: the second is smaller and shifted down, so on a
                // cell of 100 the line colour shows 5 at the top, 3 at the sides and 1 at the
                // bottom.
                var cr = new RectF(field.x + col * cell, field.y + row * cell, cell, cell).Inset(cell * 0.06f);
                c.FillRoundedRect(cr, cell * 0.12f, Palette.FieldLine);
                c.FillRoundedRect(cr.Inset(cell * 0.03f).Offset(0, cell * 0.02f), cell * 0.1f, Palette.Field.Lighter(0.04f));
            }
        // The exit: a gap through the right side of the frame on row 3.
        float ey = field.y + 2 * cell;
        // Starts one unit inside the field and ends one unit past the frame, so no sliver of wood
        // is left at either end. It has to follow the frame, which it paints over.
        var gap = new RectF(field.xMax - 1, ey + cell * 0.04f, r.xMax - field.xMax + 2, cell * 0.92f);
        c.FillRect(gap, Palette.Field);
        // Chevrons on the frame above and below the gap point the way out.
        var arrowC = Palette.KeyBrick.WithAlpha(0.85f);
        // For a frame 40 wide, s is 14: each arrow spans 12 to 28.8 across the frame, and its near
        // edge stays 5.6 away from the exit row.
        float ax = field.xMax + (r.xMax - field.xMax) * 0.3f, s = (r.xMax - field.xMax) * 0.35f;
        foreach (float ay in (ReadOnlySpan<float>)[ey - s * 1.4f, ey + cell + s * 1.4f])
            c.FillPolygon([new(ax, ay - s), new(ax + s * 1.2f, ay), new(ax, ay + s)], arrowC);
    }, cacheable: true);

    public static readonly Picture Star = new DrawnPicture("star", (c, r, tint) => StarShape(c, r, Palette.Gold.Times(tint), Palette.GoldDark.Times(tint)), cacheable: true);
    public static readonly Picture StarSlot = new DrawnPicture("starSlot", (c, r, tint) => StarShape(c, r, Palette.StarSlot.Times(tint), Palette.StarSlotEdge.Times(tint)), cacheable: true);

    private static void StarShape(ICanvas c, RectF r, Color fill, Color edge)
    {
        // Reserved once outside the loop and refilled by both passes, because stack memory is only
        // given back when the method returns.
        Span<Vector2> pts = stackalloc Vector2[10];
        var centre = r.center + new Vector2(0, r.height * 0.04f);
        float outer = MathF.Min(r.width, r.height) / 2, inner = outer * 0.48f;
        // The first pass paints the full star in the edge colour, the second a star of 0.8 the
        // size in the fill colour, which leaves the border. In a square of 100 the tips reach 50,
        // then 40.
        for (int k = 0; k < 2; k++)
        {
            float o = k == 0 ? outer : outer * 0.8f, i = k == 0 ? inner : inner * 0.8f;
            for (int p = 0; p < 10; p++)
            {
                // Starts straight up and steps 36 degrees; even points are tips and odd ones the
                // notches between them.
                float a = -MathF.PI / 2 + p * MathF.PI / 5;
                float rad = p % 2 == 0 ? o : i;
                pts[p] = centre + new Vector2(MathF.Cos(a) * rad, MathF.Sin(a) * rad);
            }
            FillStar(c, pts, centre, k == 0 ? edge : fill);
        }
        c.FillCircle(centre + new Vector2(-outer * 0.18f, -outer * 0.22f), outer * 0.12f, Palette.Highlight.WithAlpha(0.5f));
    }

    /// <summary>
    /// A star is not convex, so it is filled as a fan of ten triangles round its centre. The modulo
    /// closes the fan: the last triangle joins point 9 to point 0. The span must hold ten points.
    /// </summary>
    private static void FillStar(ICanvas c, ReadOnlySpan<Vector2> pts, Vector2 centre, Color col)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int p = 0; p < 10; p++)
        {
            tri[0] = centre;
            tri[1] = pts[p];
            tri[2] = pts[(p + 1) % 10];
            c.FillPolygon(tri, col);
        }
    }

    public static readonly Picture Coin = new DrawnPicture("coin", (c, r, tint) =>
    {
        float rad = MathF.Min(r.width, r.height) / 2;
        // With a radius of 50 this disc reaches 54 below the centre and the face only 47.5, so a
        // dark lip shows at the bottom and none at the top.
        c.FillCircle(r.center + new Vector2(0, rad * 0.08f), rad, Palette.GoldDark.Times(tint));
        c.FillCircle(r.center, rad * 0.95f, Palette.Gold.Times(tint));
        c.StrokeCircle(r.center, rad * 0.68f, rad * 0.1f, Palette.GoldDark.Times(tint).WithAlpha(0.8f));
        c.FillCircle(r.center + new Vector2(-rad * 0.3f, -rad * 0.35f), rad * 0.16f, Palette.Highlight.WithAlpha(0.55f));
    }, cacheable: true);

    public static readonly Picture Bolt = new DrawnPicture("bolt", (c, r, tint) =>
    {
        float w = r.width, h = r.height;
        // Maps fractions of the rectangle to canvas points. The triangles below share corners such
        // as (0.56, 0.47), so moving one means changing it in each triangle that uses it, or the
        // bolt splits.
        Vector2 P(float x, float y) => new(r.x + x * w, r.y + y * h);
        var light = Palette.Spark.Times(tint);
        c.FillCircle(r.center + new Vector2(0, h * 0.04f), MathF.Min(w, h) / 2, Palette.EnergyDark.Times(tint));
        c.FillCircle(r.center, MathF.Min(w, h) / 2, Palette.Energy.Times(tint));
        c.FillCircle(r.center - new Vector2(0, h * 0.03f), MathF.Min(w, h) / 2 * 0.84f, Palette.Energy.Lighter(0.12f).Times(tint));
        // A lightning bolt: upper blade, lower blade.
        c.FillPolygon([P(0.60f, 0.14f), P(0.30f, 0.55f), P(0.50f, 0.55f)], light);
        c.FillPolygon([P(0.60f, 0.14f), P(0.50f, 0.55f), P(0.56f, 0.47f)], light);
        c.FillPolygon([P(0.56f, 0.47f), P(0.72f, 0.47f), P(0.40f, 0.88f)], light);
        c.FillPolygon([P(0.44f, 0.47f), P(0.56f, 0.47f), P(0.50f, 0.55f)], light);
        c.FillPolygon([P(0.50f, 0.55f), P(0.56f, 0.47f), P(0.40f, 0.88f)], light);
    }, cacheable: true);

    /// <summary>A digit of the level number: chunky white figures with a dark outline.</summary>
    public static Picture Digit(int d) => new DrawnPicture("digit" + d, (c, r, tint) =>
    {
        string s = d.ToString(CultureInfo.InvariantCulture);
        float size = r.height * 1.05f;
        var at = new Vector2(r.center.X, r.y - r.height * 0.05f);
        // The outline is the same digit in ink, painted at five small offsets before the white one
        // covers the middle. Only the tint's alpha reaches it, so it fades with the digit but
        // keeps its colour.
        foreach (var off in Outline)
            c.Text(s, at + off * size * 0.045f, size, Palette.Ink.WithAlpha(0.85f * tint.a), TextAlign.Center);
        c.Text(s, at, size, Palette.White.Times(tint), TextAlign.Center);
    }, cacheable: true);

    /// <summary>
    /// In units of 4.5% of the text size. The fifth entry goes further down than the rest and makes
    /// the lower edge heavier.
    /// </summary>
    private static readonly Vector2[] Outline = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(0, 1.6f)];

    /// <summary>
    /// The index is the digit shown, 0 to 9.
    /// </summary>
    public static readonly Picture[] Digits = [.. Enumerable.Range(0, 10).Select(Digit)];

    /// <summary>A ribbon badge with a word on it (level-complete rating).</summary>
    public static Picture Badge(string word, Color col) => new DrawnPicture("badge-" + word, (c, r, tint) => DrawBadge(c, r, tint, word, col), cacheable: true);

    /// <summary>A ribbon badge with a word in the language in use: drawn again when the language changes.</summary>
    public static Picture Badge(Str word, Color col) => new WordPicture("badge-" + word.Id, (c, r, tint) => DrawBadge(c, r, tint, word.Text, col));

    private static void DrawBadge(ICanvas c, RectF r, Color tint, string word, Color col)
    {
        float h = r.height;
        // Leaves 0.35 of the height free at each end for the tails. These run 0.5 inwards and are
        // painted first, so the body hides the overlap and no gap shows.
        var body = new RectF(r.x + h * 0.35f, r.y, r.width - h * 0.7f, h * 0.82f);
        var tailC = col.Darker(0.7f).Times(tint);
        c.FillPolygon([new(r.x, r.y + h * 0.2f), new(r.x + h * 0.5f, r.y + h * 0.2f), new(r.x + h * 0.5f, r.yMax), new(r.x + h * 0.2f, r.y + h * 0.62f)], tailC);
        c.FillPolygon([new(r.xMax, r.y + h * 0.2f), new(r.xMax - h * 0.5f, r.y + h * 0.2f), new(r.xMax - h * 0.5f, r.yMax), new(r.xMax - h * 0.2f, r.y + h * 0.62f)], tailC);
        c.FillRoundedRect(body.Offset(0, h * 0.06f), h * 0.18f, col.Darker(0.75f).Times(tint));
        c.FillRoundedRect(body, h * 0.18f, col.Times(tint));
        // A longer word (another language) is drawn smaller rather than past the ribbon's ends.
        float size = body.height * 0.62f;
        float room = body.width - h * 0.3f;
        float wide = c.MeasureText(word, size).X;
        // Text width is taken to grow in step with size: with room for 200, a word measuring 250
        // at size 50 is drawn at 40. The second test prevents a division by zero when a word
        // measures nothing and the badge is so narrow that room is negative.
        if (wide > room && wide > 0) size *= room / wide;
        c.Text(word, new Vector2(body.center.X, body.y + (body.height - size) * 0.5f - body.height * 0.05f), size, Palette.Caption.Times(tint), TextAlign.Center);
    }

    /// <summary>A cached picture with a word on it in the language in use.</summary>
    private sealed class WordPicture(string name, Action<ICanvas, RectF, Color> draw) : Picture(name)
    {
        public override bool Cacheable => true;
        /// <summary>
        /// Ties the picture to the version of the preferences. The routines read their text while
        /// drawing rather than when built, so a redraw picks up the language then in use.
        /// </summary>
        protected override int Stamp => Preferences.Current.Version;
        public override void Draw(ICanvas canvas, RectF rect, Color tint) => draw(canvas, rect, tint);
    }

    /// <summary>A round icon button face with a symbol drawn by <paramref name="symbol"/>.</summary>
    public static Picture RoundIcon(string name, Color col, Action<ICanvas, RectF, Color> symbol) => new DrawnPicture(name, (c, r, tint) =>
    {
        float rad = MathF.Min(r.width, r.height) / 2;
        var face = col.Times(tint);
        c.FillCircle(r.center + new Vector2(0, rad * 0.1f), rad, face.Darker(0.7f));
        c.FillCircle(r.center, rad, face);
        c.FillCircle(r.center + new Vector2(0, -rad * 0.08f), rad * 0.86f, face.Lighter(0.08f));
        // The symbol gets half the size of the button and white with only the tint's alpha. As the
        // picture is cacheable, a symbol should depend on nothing but its arguments.
        symbol(c, r.Scale(0.5f), Palette.White.WithAlpha(tint.a));
    }, cacheable: true);

    public static void RestartSymbol(ICanvas c, RectF r, Color col)
    {
        float rad = r.width / 2;
        int n = 14;
        for (int i = 0; i < n; i++)
        {
            // Fourteen short lines make an arc of 270 degrees, from 45 round to 315, leaving the
            // gap on the right. The arrowhead below sits on the 45 degree end, at the lower right.
            float a0 = MathF.PI * (0.25f + 1.5f * i / n), a1 = MathF.PI * (0.25f + 1.5f * (i + 1) / n);
            c.Line(r.center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * rad, r.center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * rad, rad * 0.32f, col);
        }
        var tip = r.center + new Vector2(MathF.Cos(MathF.PI * 0.25f), MathF.Sin(MathF.PI * 0.25f)) * rad;
        c.FillPolygon([tip + new Vector2(rad * 0.45f, -rad * 0.05f), tip + new Vector2(-rad * 0.1f, -rad * 0.55f), tip + new Vector2(-rad * 0.2f, rad * 0.25f)], col);
    }

    public static void GridSymbol(ICanvas c, RectF r, Color col)
    {
        // Both axes use the width, so the squares stay square. At width 90 they cover 3 to 39 and
        // 54 to 90.
        float s = r.width / 3;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
                c.FillRoundedRect(new RectF(r.x + i * s * 1.7f + s * 0.1f, r.y + j * s * 1.7f + s * 0.1f, s * 1.2f, s * 1.2f), s * 0.3f, col);
    }

    public static void PlusSymbol(ICanvas c, RectF r, Color col)
    {
        float t = r.width * 0.28f;
        c.FillRoundedRect(RectF.FromCenter(r.center, new Vector2(r.width, t)), t / 2, col);
        c.FillRoundedRect(RectF.FromCenter(r.center, new Vector2(t, r.height)), t / 2, col);
    }

    public static void CrossSymbol(ICanvas c, RectF r, Color col)
    {
        float t = r.width * 0.26f;
        c.Line(new Vector2(r.x, r.y), new Vector2(r.xMax, r.yMax), t, col);
        c.Line(new Vector2(r.xMax, r.y), new Vector2(r.x, r.yMax), t, col);
    }

    /// <summary>
    /// The left edge is set in by 18%, which brings the triangle's centre of mass to about 45% of
    /// the width; without it the symbol would look pushed to the left.
    /// </summary>
    public static void PlaySymbol(ICanvas c, RectF r, Color col) =>
        c.FillPolygon([new(r.x + r.width * 0.18f, r.y), new(r.xMax, r.center.Y), new(r.x + r.width * 0.18f, r.yMax)], col);

    public static void DrinkSymbol(ICanvas c, RectF r, Color col)
    {
        var body = new RectF(r.x + r.width * 0.2f, r.y + r.height * 0.25f, r.width * 0.6f, r.height * 0.75f);
        c.FillRoundedRect(body, r.width * 0.12f, col);
        c.FillRect(new RectF(r.x + r.width * 0.36f, r.y, r.width * 0.28f, r.height * 0.3f), col);
        // Draws the whole Bolt picture, disc included. White leaves its own colours as they are,
        // while the alpha of the symbol's colour lets it fade along.
        Bolt.Draw(c, body.Inset(body.width * 0.12f), Color.white.WithAlpha(col.a));
    }

    /// <summary>
    /// Positions and sizes are in tenths of the logo's width, the unit u in Logo. The lowest brick
    /// ends at 3.7, above the title at 4.3.
    /// </summary>
    private static readonly (float X, float Y, float W, float H, Picture Picture)[] LogoBricks =
    [
        (1.2f, 0.4f, 3.2f, 1.5f, Brick("logo", Palette.Brick(horizontal: true, 2))), (4.8f, 0.4f, 1.5f, 3.2f, Brick("logo", Palette.Brick(horizontal: false, 2))),
        (6.6f, 0.4f, 2.2f, 1.5f, Brick("logo", Palette.Brick(horizontal: true, 3))), (0.6f, 2.2f, 3.6f, 1.5f, Brick("logo", Palette.KeyBrick, arrow: true)),
    ];

    /// <summary>The wordmark of the splash screen: the name over a few bricks.</summary>
    public static readonly Picture Logo = new WordPicture("logo", (c, r, tint) =>
    {
        // The height is never consulted: the tagline starts at 6.3 units and is 0.55 high, so the
        // rectangle should be at least about 0.7 as high as it is wide.
        float u = r.width / 10;
        foreach (var b in LogoBricks)
            b.Picture.Draw(c, new RectF(r.x + b.X * u, r.y + b.Y * u, b.W * u, b.H * u), tint);
        var title = new Vector2(r.center.X, r.y + 4.3f * u);
        c.Text("BrickSlide", title + new Vector2(0, u * 0.12f), u * 1.7f, Palette.Shadow.WithAlpha(0.35f * tint.a), TextAlign.Center);
        c.Text("BrickSlide", title, u * 1.7f, Palette.White.Times(tint), TextAlign.Center);
        c.Text(Strings.Tagline.Text, new Vector2(r.center.X, r.y + 6.3f * u), u * 0.55f, Palette.Cream.Times(tint).WithAlpha(0.9f * tint.a), TextAlign.Center);
    });

    /// <summary>The sky behind every screen, with a few faint bricks drifting in it.</summary>
    public static readonly Picture Backdrop = new DrawnPicture("backdrop", (c, r, tint) =>
    {
        c.FillGradient(r, Palette.SkyTop, Palette.SkyBottom);
        // A soft glow behind the middle of the screen; shapes near the buttons read as stray shadows.
        var glow = Palette.Highlight.WithAlpha(0.012f);
        var centre = new Vector2(r.x + r.width / 2, r.y + r.height * 0.42f);
        // Eight faint circles shrink from 0.8 to 0.38 of the width and add up where they overlap:
        // the middle gets all eight layers, about 9% in total, and the outermost ring just one,
        // which gives the soft falloff.
        for (int i = 0; i < 8; i++) c.FillCircle(centre, r.width * (0.8f - i * 0.06f), glow);
    }, cacheable: true, cacheScale: 0.25f);
}
