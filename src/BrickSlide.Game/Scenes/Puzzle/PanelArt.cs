using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>Pictures and pieces the energy, restart and exit panels share.</summary>
public static class PanelArt
{
    public static readonly Picture CloseFace = Art.RoundIcon("close", Palette.Red, Art.CrossSymbol);
    public static readonly Picture SettingsFace = Art.RoundIcon("settings", Palette.Blue, GearSymbol);
    public static readonly Picture VideoIcon = Art.RoundIcon("video", Palette.EnergyDark, Art.PlaySymbol);

    /// <summary>A pointing hand's arrow, pointing up; it bobs where the player should tap.</summary>
    public static readonly Picture Pointer = new DrawnPicture("pointer", (c, r, tint) =>
    {
        Vector2 P(float x, float y) => new(r.x + x * r.width, r.y + y * r.height);
        var edge = Palette.Ink.WithAlpha(0.9f * tint.a);
        var fill = Color.white.Times(tint);
        c.FillPolygon([P(0.5f, 0.02f), P(0.98f, 0.5f), P(0.02f, 0.5f)], edge);
        c.FillRoundedRect(new RectF(P(0.27f, 0.45f).X, P(0.27f, 0.45f).Y, r.width * 0.46f, r.height * 0.53f), r.width * 0.12f, edge);
        c.FillPolygon([P(0.5f, 0.1f), P(0.86f, 0.46f), P(0.14f, 0.46f)], fill);
        c.FillRoundedRect(new RectF(P(0.33f, 0.44f).X, P(0.33f, 0.44f).Y, r.width * 0.34f, r.height * 0.48f), r.width * 0.08f, fill);
    }, cacheable: true);

    public static void GearSymbol(ICanvas c, RectF r, Color col)
    {
        float rad = r.width / 2;
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * 2 * i / 8;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(r.center + d * rad * 0.45f, r.center + d * rad * 1.0f, rad * 0.36f, col);
        }
        c.FillCircle(r.center, rad * 0.72f, col);
        c.FillCircle(r.center, rad * 0.3f, Palette.Blue.WithAlpha(col.a));
    }

    /// <summary>The round close button in a card's top right corner.</summary>
    public static Button CloseButton(GameObject card, Action onClick) =>
        UiKit.IconButton(card, "CloseBtn", CloseFace, UiKit.At(1, 0, -30, 30, 110, 110), onClick);

    /// <summary>A short line of body text under a card's title.</summary>
    public static Text Line(GameObject card, string name, Str text, float y, float size = 44) =>
        UiKit.Label(card, name, text, size, Palette.InkSoft, UiKit.At(0.5f, 0, 0, y, 820, 130));

    /// <summary>A button whose face reads, left to right: an icon, a caption and an icon (for offers and prices).</summary>
    public static Button OfferButton(GameObject parent, string name, Color color, Action<RectTransform> layout, Action? onClick, Picture? left, Str caption, Picture? right, float fontSize = 64)
    {
        var b = OfferButton(parent, name, color, layout, onClick, left, "", right, fontSize);
        b.gameObject.FindChild("Face/Caption")!.GetComponent<Text>()!.Say(caption);
        return b;
    }

    /// <summary>An offer button whose caption is the same in every language (a price, an amount).</summary>
    public static Button OfferButton(GameObject parent, string name, Color color, Action<RectTransform> layout, Action? onClick, Picture? left, string caption, Picture? right, float fontSize = 64)
    {
        var b = UiKit.Button(parent, name, "", color, layout, onClick);
        var face = UiKit.Node(b.gameObject, "Face", rt => rt.Stretch(0, 0, 0, 14));
        float inset = left is null ? 40 : 150;
        if (left is not null) UiKit.Box(face, "Left", UiKit.At(0, 0.5f, 85, 0, 84, 84), Color.white, 0, left);
        UiKit.Label(face, "Caption", caption, fontSize, Color.white, rt => rt.Stretch(inset, 0, right is null ? 40 : 150, 0), shadow: true);
        if (right is not null) UiKit.Box(face, "Right", UiKit.At(1, 0.5f, -85, 0, 84, 84), Color.white, 0, right);
        return b;
    }
}
