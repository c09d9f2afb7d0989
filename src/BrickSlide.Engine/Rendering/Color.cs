namespace BrickSlide.Engine;

/// <summary>A colour with components from 0 to 1, as user-interface code sets them.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color green = new(0, 1, 0);

    public static Color Rgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        // Read in place: pictures drawn every frame name their colours this way, and a frame must not allocate.
        var s = hex.AsSpan().TrimStart('#');
        return Rgb(HexByte(s, 0), HexByte(s, 2), HexByte(s, 4), s.Length >= 8 ? HexByte(s, 6) : (byte)255);
    }

    private static byte HexByte(ReadOnlySpan<char> s, int i) =>
        byte.Parse(s.Slice(i, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);

    public Color WithAlpha(float alpha) => this with { a = alpha };
    public Color Times(Color o) => new(r * o.r, g * o.g, b * o.b, a * o.a);
    public Color Lerp(Color o, float t) => new(r + (o.r - r) * t, g + (o.g - g) * t, b + (o.b - b) * t, a + (o.a - a) * t);
    public Color Darker(float f) => new(r * f, g * f, b * f, a);
    public Color Lighter(float f) => new(r + (1 - r) * f, g + (1 - g) * f, b + (1 - b) * f, a);
}
