/*
 * Draws the menus' symbols and pictures from plain shapes, placed as fractions of the rectangle
 * they are given, with y growing downwards, so one drawing serves different sizes. The symbol
 * methods take a finished colour and are handed to Art.RoundIcon, which makes the icon fields from
 * them. The other pictures wrap a drawing lambda in a DrawnPicture and multiply their palette
 * colours by the tint passed at draw time. Shapes are painted back to front, so the order of the
 * calls decides what covers what. Fields are built once with the type, while Tile and Arrow make a
 * new picture on each call.
 */
using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>Symbols and pictures of the menus: settings, sound switches, level tiles, locks, pointers.</summary>
public static class MenuArt
{
    public static readonly Picture SettingsIcon = Art.RoundIcon("settings", Palette.Blue, GearSymbol);
    public static readonly Picture BackIcon = Art.RoundIcon("back", Palette.Orange, BackSymbol);
    public static readonly Picture CloseIcon = Art.RoundIcon("close", Palette.Red, Art.CrossSymbol);
    /// <summary>
    /// The on and off icons share one symbol method; the lambda fixes its muted flag, and the
    /// background colour changes with it.
    /// </summary>
    public static readonly Picture MusicOn = Art.RoundIcon("musicOn", Palette.Green, (c, r, col) => NoteSymbol(c, r, col, false));
    public static readonly Picture MusicOff = Art.RoundIcon("musicOff", Palette.InkSoft, (c, r, col) => NoteSymbol(c, r, col, true));
    public static readonly Picture SoundOn = Art.RoundIcon("soundOn", Palette.Green, (c, r, col) => SpeakerSymbol(c, r, col, false));
    public static readonly Picture SoundOff = Art.RoundIcon("soundOff", Palette.InkSoft, (c, r, col) => SpeakerSymbol(c, r, col, true));
    public static readonly Picture WheelIcon = Art.RoundIcon("wheel", Palette.Orange, WheelSymbol);
    public static readonly Picture GiftIcon = Art.RoundIcon("gift", Palette.Red, GiftSymbol);
    public static readonly Picture ShieldIcon = Art.RoundIcon("privacy", Palette.Teal, ShieldSymbol);

    public static void GearSymbol(ICanvas c, RectF r, Color col)
    {
        var centre = r.center;
        // For a width of 100 the disc has radius 36, and the teeth run from 21.6 to 48.6 from the
        // centre. Their inner ends lie under the disc, which is why it is filled after them.
        float rad = r.width * 0.36f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(centre + d * rad * 0.6f, centre + d * rad * 1.35f, r.width * 0.2f, col);
        }
        c.FillCircle(centre, rad, col);
        // The hub is a translucent shade over the disc, not a hole. WithAlpha sets the alpha
        // outright, so col.a is multiplied in to let the hub fade with the rest.
        c.FillCircle(centre, rad * 0.45f, Palette.Shadow.WithAlpha(0.25f * col.a));
    }

    public static void BackSymbol(ICanvas c, RectF r, Color col)
    {
        float t = r.width * 0.24f;
        // The shaft starts a little inside the left edge, and the head's point goes 0.3 t further
        // left to cover the shaft's blunt end. For a width of 100 the point is at 2.8 and the
        // head's base at 55.
        var tip = new Vector2(r.x + r.width * 0.1f, r.center.Y);
        c.Line(tip, new Vector2(r.xMax, r.center.Y), t, col);
        c.FillPolygon([tip + new Vector2(-t * 0.3f, 0), tip + new Vector2(r.width * 0.45f, -r.height * 0.45f), tip + new Vector2(r.width * 0.45f, r.height * 0.45f)], col);
    }

    /// <summary>
    /// The bar that marks a muted symbol, from top left to bottom right and slightly beyond the
    /// rectangle. It keeps its own red and takes just the alpha of the colour, and must be drawn
    /// after the shapes it crosses.
    /// </summary>
    private static void Slash(ICanvas c, RectF r, Color col) =>
        c.Line(new Vector2(r.x - r.width * 0.1f, r.y - r.height * 0.05f), new Vector2(r.xMax + r.width * 0.1f, r.yMax + r.height * 0.05f), r.width * 0.16f, Palette.Red.WithAlpha(col.a));

    public static void NoteSymbol(ICanvas c, RectF r, Color col, bool muted)
    {
        // Vertical positions are also fractions of the width, so the note keeps its shape but fits
        // the rectangle as intended when that is square.
        float w = r.width;
        c.FillCircle(new Vector2(r.x + w * 0.25f, r.y + w * 0.82f), w * 0.17f, col);
        c.FillCircle(new Vector2(r.x + w * 0.78f, r.y + w * 0.7f), w * 0.17f, col);
        c.Line(new Vector2(r.x + w * 0.38f, r.y + w * 0.82f), new Vector2(r.x + w * 0.38f, r.y + w * 0.1f), w * 0.1f, col);
        c.Line(new Vector2(r.x + w * 0.91f, r.y + w * 0.7f), new Vector2(r.x + w * 0.91f, r.y - w * 0.02f), w * 0.1f, col);
        // The slanted beam is drawn over the tops of both stems and hides their ends; its right
        // end rises 0.07 w above the rectangle.
        c.FillPolygon([new(r.x + w * 0.33f, r.y + w * 0.05f), new(r.x + w * 0.96f, r.y - w * 0.07f), new(r.x + w * 0.96f, r.y + w * 0.13f), new(r.x + w * 0.33f, r.y + w * 0.25f)], col);
        if (muted) Slash(c, r, col);
    }

    public static void SpeakerSymbol(ICanvas c, RectF r, Color col, bool muted)
    {
        float w = r.width;
        c.FillRect(new RectF(r.x, r.y + w * 0.33f, w * 0.25f, w * 0.34f), col);
        // The cone begins at 0.2 w while the box behind it ends at 0.25 w; the overlap leaves no
        // seam between them.
        c.FillPolygon([new(r.x + w * 0.2f, r.y + w * 0.33f), new(r.x + w * 0.55f, r.y + w * 0.05f), new(r.x + w * 0.55f, r.y + w * 0.95f), new(r.x + w * 0.2f, r.y + w * 0.67f)], col);
        // A muted speaker gets the bar in place of its waves, hence the early return.
        if (muted)
        {
            Slash(c, r, col);
            return;
        }
        Arc(c, new Vector2(r.x + w * 0.5f, r.center.Y), w * 0.28f, w * 0.09f, col);
        Arc(c, new Vector2(r.x + w * 0.5f, r.center.Y), w * 0.48f, w * 0.09f, col);
    }

    /// <summary>The right-hand half of a circle, as the waves of a speaker.</summary>
    private static void Arc(ICanvas c, Vector2 centre, float rad, float thickness, Color col)
    {
        const int n = 10;
        for (int i = 0; i < n; i++)
        {
            // The arc runs from -60 to +60 degrees around the rightward direction, as ten chords
            // of 12 degrees. Each chord ends at the angle where the next begins, so the line has
            // no gaps.
            float a0 = -MathF.PI / 3 + i * (2 * MathF.PI / 3) / n, a1 = a0 + (2 * MathF.PI / 3) / n;
            c.Line(centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * rad, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * rad, thickness, col);
        }
    }

    public static void WheelSymbol(ICanvas c, RectF r, Color col)
    {
        float rad = r.width / 2;
        // Each sector fills 40 of its 45 degrees, leaving a 5 degree gap through which the
        // background shows. The even number of sectors keeps strong and faint ones alternating
        // where the circle closes.
        for (int i = 0; i < 8; i++)
            c.FillSector(r.center, rad, i * 45, i * 45 + 40, i % 2 == 0 ? col : col.WithAlpha(0.55f * col.a));
        c.FillCircle(r.center, rad * 0.22f, Palette.GoldDark.WithAlpha(col.a));
        // The pointer comes last because its tip reaches 0.2 of the radius down over the rim; its
        // base stands above the rectangle.
        c.FillPolygon([new(r.center.X - rad * 0.2f, r.y - rad * 0.25f), new(r.center.X + rad * 0.2f, r.y - rad * 0.25f), new(r.center.X, r.y + rad * 0.2f)], Palette.Red.WithAlpha(col.a));
    }

    public static void GiftSymbol(ICanvas c, RectF r, Color col)
    {
        float w = r.width;
        var body = new RectF(r.x + w * 0.08f, r.y + w * 0.42f, w * 0.84f, w * 0.58f);
        c.FillRoundedRect(body, w * 0.06f, col);
        // The lid spans 0.26 to 0.46 w and the body starts at 0.42 w, so they overlap. The ribbon
        // has to follow both to cross them in one piece.
        c.FillRoundedRect(new RectF(r.x, r.y + w * 0.26f, w, w * 0.2f), w * 0.05f, col);
        var ribbon = Palette.Gold.WithAlpha(col.a);
        c.FillRect(new RectF(r.center.X - w * 0.08f, r.y + w * 0.26f, w * 0.16f, w * 0.74f), ribbon);
        c.FillCircle(new Vector2(r.center.X - w * 0.16f, r.y + w * 0.16f), w * 0.13f, ribbon);
        c.FillCircle(new Vector2(r.center.X + w * 0.16f, r.y + w * 0.16f), w * 0.13f, ribbon);
    }

    public static void ShieldSymbol(ICanvas c, RectF r, Color col)
    {
        float w = r.width;
        c.FillPolygon([new(r.center.X, r.y), new(r.xMax, r.y + w * 0.18f), new(r.xMax - w * 0.05f, r.y + w * 0.6f), new(r.center.X, r.yMax), new(r.x + w * 0.05f, r.y + w * 0.6f), new(r.x, r.y + w * 0.18f)], col);
        // A darker shade of the teal that ShieldIcon uses as its background, so a change of that
        // colour should be made in both places.
        var tick = Palette.Teal.Darker(0.8f).WithAlpha(col.a);
        c.Line(new Vector2(r.x + w * 0.28f, r.y + w * 0.5f), new Vector2(r.x + w * 0.45f, r.y + w * 0.68f), w * 0.12f, tick);
        c.Line(new Vector2(r.x + w * 0.45f, r.y + w * 0.68f), new Vector2(r.x + w * 0.74f, r.y + w * 0.32f), w * 0.12f, tick);
    }

    /// <summary>A padlock drawn over a closed level's tile.</summary>
    public static readonly Picture Padlock = new DrawnPicture("padlock", (c, r, tint) =>
    {
        float w = r.width;
        var body = new RectF(r.x + w * 0.12f, r.y + w * 0.42f, w * 0.76f, w * 0.56f);
        var metal = Palette.Gold.Times(tint);
        // A whole ring is stroked first; the body, starting at 0.42 w, then hides its lower part
        // and leaves the shackle's arch.
        c.StrokeCircle(new Vector2(r.center.X, r.y + w * 0.4f), w * 0.24f, w * 0.12f, Palette.Steel.Times(tint));
        // A darker copy shifted down by 0.05 w shows below the body as its thickness.
        c.FillRoundedRect(body.Offset(0, w * 0.05f), w * 0.1f, metal.Darker(0.6f));
        c.FillRoundedRect(body, w * 0.1f, metal);
        c.FillCircle(new Vector2(r.center.X, body.center.Y - w * 0.04f), w * 0.08f, metal.Darker(0.45f));
        c.FillRect(new RectF(r.center.X - w * 0.035f, body.center.Y - w * 0.02f, w * 0.07f, w * 0.16f), metal.Darker(0.45f));
    }, cacheable: true);

    /// <summary>
    /// A level tile: a raised rounded square in the colour of the level's state, its number in the upper part and,
    /// when given, a badge (the padlock) in the lower part.
    /// </summary>
    public static Picture Tile(string name, Color col, string number, Color ink, Picture? badge) => new DrawnPicture("tile-" + name, (c, r, tint) =>
    {
        var face = col.Times(tint);
        // The face is drawn shorter than the darker square beneath it by the lip, which gives the
        // raised look. A tile of 190 has a lip of 13.3 and corners of 38.
        float rad = r.width * 0.2f, lip = r.height * 0.07f;
        c.FillRoundedRect(r.Offset(0, lip * 0.6f), rad, Palette.Shadow.WithAlpha(0.3f * tint.a));
        c.FillRoundedRect(r, rad, face.Darker(0.7f));
        c.FillRoundedRect(new RectF(r.x, r.y, r.width, r.height - lip), rad, face);
        c.FillRoundedRect(new RectF(r.x + rad * 0.6f, r.y + r.height * 0.07f, r.width - rad * 1.2f, r.height * 0.12f), r.height * 0.06f, face.Lighter(0.35f).WithAlpha(0.55f * tint.a));
        // A badge takes the lower part, so the number shrinks to make room: on a tile of 190 it is
        // 72.2 high instead of 87.4.
        float size = r.height * (badge is null ? 0.46f : 0.38f);
        var at = new Vector2(r.center.X, r.y + r.height * (badge is null ? 0.14f : 0.16f));
        // The number's shadow is left out with a badge; locked tiles pass a translucent ink,
        // through which a shadow would show.
        if (badge is null) c.Text(number, at + new Vector2(0, size * 0.06f), size, Palette.Shadow.WithAlpha(0.35f * tint.a), TextAlign.Center);
        c.Text(number, at, size, ink.Times(tint), TextAlign.Center);
        badge?.Draw(c, RectF.FromCenter(new Vector2(r.center.X, r.yMax - r.height * 0.27f), new Vector2(r.width * 0.37f, r.width * 0.37f)), tint);
    }, cacheable: true);

    /// <summary>Rows of three stars with none, one, two or three of them lit, the middle one raised.</summary>
    public static readonly Picture[] StarRows = [.. Enumerable.Range(0, 4).Select(lit => (Picture)new DrawnPicture("stars" + lit, (c, r, tint) =>
    {
        // Everything scales with the height, so the row needs about 2.54 times its height in
        // width: 157.5 for a height of 62, which fits the 170 of the level tiles.
        float unit = r.height;
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? unit * 0.94f : unit * 0.78f;
            // Stars light from the left: with two lit, indexes 0 and 1 get the star and index 2
            // the empty slot. The array index equals the number lit.
            var centre = new Vector2(r.center.X + (i - 1) * unit * 0.88f, r.center.Y + (i == 1 ? -unit * 0.05f : unit * 0.05f));
            (i < lit ? Art.Star : Art.StarSlot).Draw(c, RectF.FromCenter(centre, new Vector2(size, size)), tint);
        }
    }, cacheable: true))];

    /// <summary>A frame that marks the cells a tutorial step points at.</summary>
    public static readonly Picture TargetFrame = new DrawnPicture("targetFrame", (c, r, tint) =>
    {
        // The shorter side sets the corners and the border, so a frame around a long run of cells
        // keeps the same look; the faint fill leaves the cells visible.
        float rad = MathF.Min(r.width, r.height) * 0.2f;
        var gold = Palette.Gold.Times(tint);
        c.FillRoundedRect(r, rad, gold.WithAlpha(0.22f * tint.a));
        c.StrokeRoundedRect(r, rad, MathF.Min(r.width, r.height) * 0.07f, gold);
    }, cacheable: true);

    /// <summary>A pointing hand seen from above: the finger points up, the palm below.</summary>
    public static readonly Picture Hand = new DrawnPicture("hand", (c, r, tint) =>
    {
        float w = r.width;
        var skin = Palette.Skin.Times(tint);
        var edge = Palette.SkinEdge.Times(tint);
        void Part(RectF p, float rad)
        {
            // A negative inset grows the shape, and the radius grows by the same amount, so the
            // outline has an even width around the corners.
            c.FillRoundedRect(p.Inset(-w * 0.035f), rad + w * 0.035f, edge);
            c.FillRoundedRect(p, rad, skin);
        }
        Part(new RectF(r.x + w * 0.38f, r.y, w * 0.22f, w * 0.6f), w * 0.11f);
        Part(new RectF(r.x + w * 0.2f, r.y + w * 0.45f, w * 0.68f, w * 0.5f), w * 0.16f);
        Part(new RectF(r.x + w * 0.06f, r.y + w * 0.5f, w * 0.22f, w * 0.3f), w * 0.1f);
        // The palm's outline has just been drawn across the base of the finger; this patch of
        // plain skin covers it and joins the two.
        c.FillRoundedRect(new RectF(r.x + w * 0.38f, r.y + w * 0.3f, w * 0.22f, w * 0.3f), w * 0.1f, skin);
        c.FillRoundedRect(new RectF(r.x + w * 0.42f, r.y + w * 0.04f, w * 0.14f, w * 0.1f), w * 0.05f, Palette.Highlight.WithAlpha(0.6f * tint.a));
    }, cacheable: true);

    /// <summary>An arrow along a drag, pointing along (<paramref name="dx"/>, <paramref name="dy"/>): one of the four axis directions.</summary>
    public static Picture Arrow(string name, Color col, int dx, int dy) => new DrawnPicture("arrow-" + name, (c, r, tint) =>
    {
        var fill = col.Times(tint);
        // The direction must have length 1 along one axis, since the tail and tip are found by
        // multiplying it by lengths.
        var dir = new Vector2(dx, dy);
        var side = new Vector2(-dir.Y, dir.X);
        // Length is measured along the drag and thickness across it. Pointing down in a 100 by 300
        // rectangle gives 300 and 100, with the head starting 90 before the tip.
        float len = dx != 0 ? r.width : r.height, thick = dx != 0 ? r.height : r.width;
        var centre = r.center;
        var tail = centre - dir * len / 2;
        var tip = centre + dir * len / 2;
        var headBase = tip - dir * thick * 0.9f;
        var shadow = new Vector2(0, thick * 0.06f);
        c.Line(tail + shadow, headBase + shadow, thick * 0.36f, Palette.Shadow.WithAlpha(0.3f * tint.a));
        c.Line(tail, headBase, thick * 0.36f, fill);
        // The radius is half the shaft's width, so this rounds off the tail.
        c.FillCircle(tail, thick * 0.18f, fill);
        c.FillPolygon([headBase + side * thick / 2, tip, headBase - side * thick / 2], fill);
    }, cacheable: true);

    /// <summary>The box of a tick box; its tick is a separate picture shown while it is on.</summary>
    public static readonly Picture CheckBox = new DrawnPicture("checkBox", (c, r, tint) =>
    {
        float rad = r.width * 0.22f;
        // The shifted darker copy shows below the box as its edge; the border is stroked last so
        // that the white fill does not cover it.
        c.FillRoundedRect(r.Offset(0, r.height * 0.05f), rad, Palette.CardEdge.Darker(0.8f).Times(tint));
        c.FillRoundedRect(r, rad, Palette.White.Times(tint));
        c.StrokeRoundedRect(r, rad, r.width * 0.07f, Palette.InkSoft.Times(tint));
    }, cacheable: true);

    public static readonly Picture Tick = new DrawnPicture("tick", (c, r, tint) =>
    {
        var col = Palette.Green.Times(tint);
        float w = r.width;
        // The short and the long stroke share the corner at (0.42 w, 0.76 w); move both ends
        // together to keep the tick joined.
        c.Line(new Vector2(r.x + w * 0.18f, r.y + w * 0.52f), new Vector2(r.x + w * 0.42f, r.y + w * 0.76f), w * 0.16f, col);
        c.Line(new Vector2(r.x + w * 0.42f, r.y + w * 0.76f), new Vector2(r.x + w * 0.84f, r.y + w * 0.24f), w * 0.16f, col);
    }, cacheable: true);
}
