using BrickSlide.Engine;
using BrickSlide.Game.Settings;

namespace BrickSlide.Game.Scenes;

/// <summary>Every colour the game draws with, by the role it plays; None is a fixed colour, not a role.</summary>
public enum Swatch
{
    None, SkyTop, SkyBottom, Wood, WoodLight, WoodDark, Field, FieldLine,
    Sand, Teal, Cream,
    BrickH2, BrickV2, BrickH3, BrickV3, KeyBrick, BrickOutline, Chevron,
    Red, Card, CardEdge, Ink, InkSoft, Green, Orange, Blue, Purple, Mustard, Gold, GoldDark, Spark, Energy, EnergyDark,
    StarSlot, StarSlotEdge, Locked, Steel, Skin, SkinEdge, CoinsDelta, Positive, Caption,
    Dim, White, HudBack, Shadow, Highlight,
    AdInk, AdMuted, AdAccent, AdBadgeInk, AdSkyTop, AdSkyBottom, BannerInk, BannerMuted, BannerFrame, BannerTop, BannerBottom,
}

/// <summary>
/// The game's colours, read from the palette the player chose each time something is drawn: a warm wooden board and
/// calm bricks with a clear red key brick by default, one built on a palette made for colour-vision deficiency, and
/// one of high contrast. A colour taken from here names its role, so what was built before a change of palette is
/// drawn in the new one (see <see cref="Theme"/>).
/// </summary>
public static class Palette
{
    private const int Roles = (int)Swatch.BannerBottom + 1;

    private static readonly Color[][] Tables =
    [
        Table(Default()),
        Table(Default().Concat(ColourBlind())),
        Table(Default().Concat(Contrast())),
    ];

    private static IEnumerable<(Swatch, Color)> Default() =>
    [
        (Swatch.SkyTop, Color.Hex("#3B4A6B")), (Swatch.SkyBottom, Color.Hex("#1E2740")),
        (Swatch.Wood, Color.Hex("#8A5A35")), (Swatch.WoodLight, Color.Hex("#B07A4C")), (Swatch.WoodDark, Color.Hex("#5B3A22")),
        (Swatch.Field, Color.Hex("#3E2A1C")), (Swatch.FieldLine, Color.Hex("#33231A")),
        (Swatch.Sand, Color.Hex("#E9C46A")), (Swatch.Teal, Color.Hex("#4FA3A5")), (Swatch.Cream, Color.Hex("#F1E3C6")),
        (Swatch.BrickH2, Color.Hex("#E9C46A")), (Swatch.BrickV2, Color.Hex("#4FA3A5")), (Swatch.BrickH3, Color.Hex("#F1E3C6")), (Swatch.BrickV3, Color.Hex("#7FB8A4")),
        (Swatch.KeyBrick, Color.Hex("#E5484D")), (Swatch.BrickOutline, Color.clear), (Swatch.Chevron, new Color(1, 1, 1, 0.85f)),
        (Swatch.Red, Color.Hex("#E5484D")), (Swatch.Card, Color.Hex("#FFF7EA")), (Swatch.CardEdge, Color.Hex("#E8D6B8")),
        (Swatch.Ink, Color.Hex("#3B2A1E")), (Swatch.InkSoft, Color.Hex("#8A7260")),
        (Swatch.Green, Color.Hex("#3FB37F")), (Swatch.Orange, Color.Hex("#F29A3F")), (Swatch.Blue, Color.Hex("#4C8DE0")),
        (Swatch.Purple, Color.Hex("#8E6BD8")), (Swatch.Mustard, Color.Hex("#D9A441")),
        (Swatch.Gold, Color.Hex("#F6C443")), (Swatch.GoldDark, Color.Hex("#C98E1C")), (Swatch.Spark, Color.Hex("#FFE066")),
        (Swatch.Energy, Color.Hex("#5BD16E")), (Swatch.EnergyDark, Color.Hex("#2F8E46")),
        (Swatch.StarSlot, new Color(0.82f, 0.76f, 0.68f)), (Swatch.StarSlotEdge, new Color(0.7f, 0.63f, 0.55f)),
        (Swatch.Locked, new Color(0.42f, 0.45f, 0.55f)), (Swatch.Steel, new Color(0.85f, 0.87f, 0.92f)),
        (Swatch.Skin, new Color(1f, 0.86f, 0.72f)), (Swatch.SkinEdge, new Color(0.55f, 0.36f, 0.25f)),
        (Swatch.CoinsDelta, Color.Hex("#D9771E")), (Swatch.Positive, Color.Hex("#3FB37F").Darker(0.8f)), (Swatch.Caption, Color.white),
        (Swatch.Dim, new Color(0.05f, 0.06f, 0.1f, 0.72f)), (Swatch.White, Color.white), (Swatch.HudBack, new Color(0.09f, 0.11f, 0.18f, 0.55f)),
        (Swatch.Shadow, Color.black), (Swatch.Highlight, Color.white),
        (Swatch.AdInk, Color.Hex("#ECEEF5")), (Swatch.AdMuted, Color.Hex("#9AA0B4")), (Swatch.AdAccent, Color.Hex("#FFC940")), (Swatch.AdBadgeInk, Color.Hex("#1A1405")),
        (Swatch.AdSkyTop, Color.Hex("#1C2030")), (Swatch.AdSkyBottom, Color.Hex("#090A0F")),
        (Swatch.BannerInk, Color.Hex("#1C2030")), (Swatch.BannerMuted, Color.Hex("#5B6275")), (Swatch.BannerFrame, Color.Hex("#B9BFCC")),
        (Swatch.BannerTop, Color.Hex("#FFFFFF")), (Swatch.BannerBottom, Color.Hex("#EEF0F5")),
    ];

    // Built on the Okabe–Ito colours: the key brick is the light yellow, the other bricks the darker blue, vermillion,
    // bluish green and reddish purple, so the key brick stands apart by brightness whatever hues the eye confuses.
    private static IEnumerable<(Swatch, Color)> ColourBlind() =>
    [
        (Swatch.BrickH2, Color.Hex("#0072B2")), (Swatch.BrickV2, Color.Hex("#B04C00")), (Swatch.BrickH3, Color.Hex("#00795A")), (Swatch.BrickV3, Color.Hex("#A04E82")),
        (Swatch.KeyBrick, Color.Hex("#F0E442")), (Swatch.BrickOutline, Color.Hex("#1A1208")), (Swatch.Chevron, new Color(0.1f, 0.08f, 0.02f, 0.9f)),
        (Swatch.Field, Color.Hex("#2A1D14")), (Swatch.FieldLine, Color.Hex("#22170F")),
        (Swatch.Red, Color.Hex("#B34700")), (Swatch.Green, Color.Hex("#00755A")), (Swatch.Orange, Color.Hex("#7A3F00")), (Swatch.Blue, Color.Hex("#004A78")),
        (Swatch.Purple, Color.Hex("#74385F")), (Swatch.Mustard, Color.Hex("#8A6A00")),
        (Swatch.Ink, Color.Hex("#1F160F")), (Swatch.InkSoft, Color.Hex("#5E4B3D")),
        (Swatch.CoinsDelta, Color.Hex("#8F4F00")), (Swatch.Positive, Color.Hex("#00664E")), (Swatch.GoldDark, Color.Hex("#8A5A00")),
        (Swatch.Energy, Color.Hex("#00785A")), (Swatch.EnergyDark, Color.Hex("#004D3A")), (Swatch.Locked, Color.Hex("#2B2F3C")),
    ];

    // Black board and sky, near-white bricks with dark outlines, a saturated violet key brick far darker than they are
    // and far lighter than the board, whatever the eye; deep button faces under white captions.
    private static IEnumerable<(Swatch, Color)> Contrast() =>
    [
        (Swatch.SkyTop, Color.Hex("#10131C")), (Swatch.SkyBottom, Color.Hex("#05060A")),
        (Swatch.Wood, Color.Hex("#5A5F6E")), (Swatch.WoodLight, Color.Hex("#8C93A6")), (Swatch.WoodDark, Color.Hex("#2A2D36")),
        (Swatch.Field, Color.Hex("#050505")), (Swatch.FieldLine, Color.Hex("#000000")),
        (Swatch.BrickH2, Color.Hex("#F4F4F4")), (Swatch.BrickV2, Color.Hex("#E2ECF8")), (Swatch.BrickH3, Color.Hex("#F8F0DC")), (Swatch.BrickV3, Color.Hex("#E6F4EA")),
        (Swatch.KeyBrick, Color.Hex("#A030E8")), (Swatch.BrickOutline, Color.Hex("#000000")), (Swatch.Chevron, new Color(1, 1, 1, 1)),
        (Swatch.Card, Color.Hex("#FFFFFF")), (Swatch.CardEdge, Color.Hex("#D0D0D0")),
        (Swatch.Ink, Color.Hex("#000000")), (Swatch.InkSoft, Color.Hex("#3A3A3A")),
        (Swatch.Red, Color.Hex("#B00020")), (Swatch.Green, Color.Hex("#006B3C")), (Swatch.Orange, Color.Hex("#7A3F00")), (Swatch.Blue, Color.Hex("#0047AB")),
        (Swatch.Purple, Color.Hex("#5B2A9E")), (Swatch.Mustard, Color.Hex("#6E5200")),
        (Swatch.CoinsDelta, Color.Hex("#9A4A00")), (Swatch.Positive, Color.Hex("#005C33")), (Swatch.GoldDark, Color.Hex("#8A5A00")),
        (Swatch.Energy, Color.Hex("#00803A")), (Swatch.EnergyDark, Color.Hex("#004D22")), (Swatch.Locked, Color.Hex("#2B2F3C")),
        (Swatch.Dim, new Color(0, 0, 0, 0.85f)), (Swatch.HudBack, new Color(0, 0, 0, 0.8f)),
    ];

    private static Color[] Table(IEnumerable<(Swatch Role, Color Colour)> entries)
    {
        var table = new Color[Roles];
        // Later entries override earlier ones: a palette states what differs from the default.
        foreach (var (role, colour) in entries) table[(int)role] = colour with { role = (int)role };
        return table;
    }

    /// <summary>The active palette as the engine draws it: its version is the preferences', so a change redraws every picture.</summary>
    private sealed class Source : IThemeSource
    {
        public int Version => Preferences.Current.Version;
        public Color Colour(int role) => Tables[(int)Preferences.Current.Palette][role];
    }

    /// <summary>Makes the engine look colours up in the active palette; every game start calls it.</summary>
    public static void Install() => Theme.Source ??= new Source();

    /// <summary>What <paramref name="role"/> is in <paramref name="palette"/>, as a fixed colour.</summary>
    public static Color Of(PaletteChoice palette, Swatch role) => Tables[(int)palette][(int)role] with { role = 0 };

    /// <summary>What <paramref name="role"/> is in the active palette; it stays that role when drawn later.</summary>
    public static Color Get(Swatch role) => Tables[(int)Preferences.Current.Palette][(int)role];

    public static Color SkyTop => Get(Swatch.SkyTop);
    public static Color SkyBottom => Get(Swatch.SkyBottom);
    public static Color Wood => Get(Swatch.Wood);
    public static Color WoodLight => Get(Swatch.WoodLight);
    public static Color WoodDark => Get(Swatch.WoodDark);
    public static Color Field => Get(Swatch.Field);
    public static Color FieldLine => Get(Swatch.FieldLine);
    public static Color Sand => Get(Swatch.Sand);
    public static Color Teal => Get(Swatch.Teal);
    public static Color Cream => Get(Swatch.Cream);
    public static Color KeyBrick => Get(Swatch.KeyBrick);
    public static Color BrickOutline => Get(Swatch.BrickOutline);
    public static Color Chevron => Get(Swatch.Chevron);
    public static Color Red => Get(Swatch.Red);
    public static Color Card => Get(Swatch.Card);
    public static Color CardEdge => Get(Swatch.CardEdge);
    public static Color Ink => Get(Swatch.Ink);
    public static Color InkSoft => Get(Swatch.InkSoft);
    public static Color Green => Get(Swatch.Green);
    public static Color Orange => Get(Swatch.Orange);
    public static Color Blue => Get(Swatch.Blue);
    public static Color Purple => Get(Swatch.Purple);
    public static Color Mustard => Get(Swatch.Mustard);
    public static Color Gold => Get(Swatch.Gold);
    public static Color GoldDark => Get(Swatch.GoldDark);
    public static Color Spark => Get(Swatch.Spark);
    public static Color Energy => Get(Swatch.Energy);
    public static Color EnergyDark => Get(Swatch.EnergyDark);
    public static Color StarSlot => Get(Swatch.StarSlot);
    public static Color StarSlotEdge => Get(Swatch.StarSlotEdge);
    public static Color Locked => Get(Swatch.Locked);
    public static Color Steel => Get(Swatch.Steel);
    public static Color Skin => Get(Swatch.Skin);
    public static Color SkinEdge => Get(Swatch.SkinEdge);
    public static Color CoinsDelta => Get(Swatch.CoinsDelta);
    /// <summary>Text that reports a gain on a card.</summary>
    public static Color Positive => Get(Swatch.Positive);
    /// <summary>Captions on buttons and over the sky.</summary>
    public static Color Caption => Get(Swatch.Caption);
    public static Color Dim => Get(Swatch.Dim);
    public static Color White => Get(Swatch.White);
    public static Color HudBack => Get(Swatch.HudBack);
    /// <summary>Drop shadows, drawn at an alpha of their own.</summary>
    public static Color Shadow => Get(Swatch.Shadow);
    /// <summary>Shines and glints, drawn at an alpha of their own.</summary>
    public static Color Highlight => Get(Swatch.Highlight);
    public static Color AdInk => Get(Swatch.AdInk);
    public static Color AdMuted => Get(Swatch.AdMuted);
    public static Color AdAccent => Get(Swatch.AdAccent);
    public static Color AdBadgeInk => Get(Swatch.AdBadgeInk);
    public static Color AdSkyTop => Get(Swatch.AdSkyTop);
    public static Color AdSkyBottom => Get(Swatch.AdSkyBottom);
    public static Color BannerInk => Get(Swatch.BannerInk);
    public static Color BannerMuted => Get(Swatch.BannerMuted);
    public static Color BannerFrame => Get(Swatch.BannerFrame);
    public static Color BannerTop => Get(Swatch.BannerTop);
    public static Color BannerBottom => Get(Swatch.BannerBottom);

    /// <summary>The bricks' colours by axis and length; the key brick has its own.</summary>
    public static Color Brick(bool horizontal, int length) =>
        Get(length == 3 ? horizontal ? Swatch.BrickH3 : Swatch.BrickV3 : horizontal ? Swatch.BrickH2 : Swatch.BrickV2);

    /// <summary>Whether bricks carry a mark per cell: where their colours alone do not tell their lengths apart.</summary>
    public static bool MarksCells => Preferences.Current.Palette != PaletteChoice.Default;
}
