namespace BrickSlide.Engine;

/// <summary>
/// A colour with components from 0 to 1, as user-interface code sets them. A colour of the theme also names its
/// <see cref="role"/>: its components are what the role had when it was taken, and <see cref="resolved"/> gives what it
/// has now. Mixing colours (tints, shades, blends) starts from what they are now.
/// </summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    /// <summary>The theme's role this colour stands for, 0 for a fixed colour; a new alpha keeps it.</summary>
    public int role { get; init; }

    /// <summary>The colour as it is drawn now: a role's colour in the active theme with this alpha, a fixed colour itself.</summary>
    public Color resolved => role == 0 ? this : Theme.Resolve(this);

    private bool PrintMembers(System.Text.StringBuilder b)
    {
        b.Append(System.Globalization.CultureInfo.InvariantCulture, $"r = {r}, g = {g}, b = {this.b}, a = {a}");
        if (role != 0) b.Append(System.Globalization.CultureInfo.InvariantCulture, $", role = {role}");
        return true;
    }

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
    public Color Times(Color o)
    {
        var (s, t) = (resolved, o.resolved);
        return new(s.r * t.r, s.g * t.g, s.b * t.b, s.a * t.a);
    }

    public Color Lerp(Color o, float t)
    {
        var (s, e) = (resolved, o.resolved);
        return new(s.r + (e.r - s.r) * t, s.g + (e.g - s.g) * t, s.b + (e.b - s.b) * t, s.a + (e.a - s.a) * t);
    }

    public Color Darker(float f)
    {
        var s = resolved;
        return new(s.r * f, s.g * f, s.b * f, s.a);
    }

    public Color Lighter(float f)
    {
        var s = resolved;
        return new(s.r + (1 - s.r) * f, s.g + (1 - s.g) * f, s.b + (1 - s.b) * f, s.a);
    }
}
