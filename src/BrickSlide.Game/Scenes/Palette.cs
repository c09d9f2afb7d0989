using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>The game's colours: a warm wooden board, calm bricks, a clear red player brick.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.Hex("#3B4A6B");
    public static readonly Color SkyBottom = Color.Hex("#1E2740");
    public static readonly Color Wood = Color.Hex("#8A5A35");
    public static readonly Color WoodLight = Color.Hex("#B07A4C");
    public static readonly Color WoodDark = Color.Hex("#5B3A22");
    public static readonly Color Field = Color.Hex("#3E2A1C");
    public static readonly Color FieldLine = Color.Hex("#33231A");
    public static readonly Color Sand = Color.Hex("#E9C46A");
    public static readonly Color Teal = Color.Hex("#4FA3A5");
    public static readonly Color Cream = Color.Hex("#F1E3C6");
    public static readonly Color Red = Color.Hex("#E5484D");
    public static readonly Color Card = Color.Hex("#FFF7EA");
    public static readonly Color CardEdge = Color.Hex("#E8D6B8");
    public static readonly Color Ink = Color.Hex("#3B2A1E");
    public static readonly Color InkSoft = Color.Hex("#8A7260");
    public static readonly Color Green = Color.Hex("#3FB37F");
    public static readonly Color Orange = Color.Hex("#F29A3F");
    public static readonly Color Blue = Color.Hex("#4C8DE0");
    public static readonly Color Gold = Color.Hex("#F6C443");
    public static readonly Color GoldDark = Color.Hex("#C98E1C");
    public static readonly Color Energy = Color.Hex("#5BD16E");
    public static readonly Color EnergyDark = Color.Hex("#2F8E46");
    public static readonly Color Dim = new(0.05f, 0.06f, 0.1f, 0.72f);
    public static readonly Color White = Color.white;
    public static readonly Color HudBack = new(0.09f, 0.11f, 0.18f, 0.55f);
}
