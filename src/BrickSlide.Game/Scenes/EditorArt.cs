using BrickSlide.Engine;
using BrickSlide.Levels;

namespace BrickSlide.Game.Scenes;

/// <summary>The editor's pictures: the bricks of the puzzle board, the drag's preview, the cell cursor and the warning ring.</summary>
public static class EditorArt
{
    /// <summary>The 5 × 5 and the 6 × 6 board, as the puzzle draws them.</summary>
    public static readonly Picture[] Boards = [Art.Board(5), Art.Board(6)];

    /// <summary>A brick as the puzzle board draws its kind: colour by axis and length, the key brick in its own colour with its chevrons.</summary>
    public static Picture BrickOf(Brick brick, bool isKey) => Art.BrickFace(brick.IsHorizontal, brick.Length, isKey);

    /// <summary>Where a dragged brick would lie: a light outline.</summary>
    public static readonly Picture Ghost = Outline("editorGhost", new Color(1, 1, 1, 0.16f), new Color(1, 1, 1, 0.8f));

    /// <summary>Where a dragged brick cannot lie: the same outline in red.</summary>
    public static readonly Picture Refused = Outline("editorRefused", Palette.Red.WithAlpha(0.2f), Palette.Red.WithAlpha(0.9f));

    /// <summary>The keyboard's cell cursor.</summary>
    public static readonly Picture Cursor = new DrawnPicture("editorCursor", (c, r, tint) =>
    {
        float rad = r.width * 0.18f;
        c.StrokeRoundedRect(r.Inset(r.width * 0.03f), rad, r.width * 0.07f, Palette.Gold.WithAlpha(tint.a));
    });

    /// <summary>The ring around a brick that breaks a rule.</summary>
    public static readonly Picture Warning = new DrawnPicture("editorWarning", (c, r, tint) =>
    {
        float rad = MathF.Min(r.width, r.height) * 0.24f;
        c.StrokeRoundedRect(r, rad, MathF.Min(r.width, r.height) * 0.08f, Palette.Gold.WithAlpha(0.95f * tint.a));
    });

    /// <summary>The round button that opens a saved board in the editor: a pencil.</summary>
    public static readonly Picture EditIcon = Art.RoundIcon("editorEdit", Palette.Orange, PencilSymbol);

    private static void PencilSymbol(ICanvas c, RectF r, Color col)
    {
        var a = new System.Numerics.Vector2(r.xMax - r.width * 0.12f, r.y + r.height * 0.12f);
        var b = new System.Numerics.Vector2(r.x + r.width * 0.3f, r.yMax - r.height * 0.3f);
        c.Line(a, b, r.width * 0.26f, col);
        var tip = new System.Numerics.Vector2(r.x + r.width * 0.06f, r.yMax - r.height * 0.06f);
        c.FillPolygon([tip, b + new System.Numerics.Vector2(-r.width * 0.12f, -r.height * 0.12f), b + new System.Numerics.Vector2(r.width * 0.12f, r.height * 0.12f)], col);
    }

    private static DrawnPicture Outline(string name, Color fill, Color edge) => new(name, (c, r, tint) =>
    {
        float rad = MathF.Min(r.width, r.height) * 0.22f;
        c.FillRoundedRect(r, rad, fill.WithAlpha(fill.a * tint.a));
        c.StrokeRoundedRect(r, rad, MathF.Min(r.width, r.height) * 0.06f, edge.WithAlpha(edge.a * tint.a));
    });
}
