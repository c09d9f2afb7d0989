using BrickSlide.Engine;

namespace BrickSlide.Game.Tests.Look;

public enum Sight { Normal, Deuteranopia, Protanopia, Tritanopia }

/// <summary>
/// How a colour looks to an eye that lacks one kind of cone (the full-severity simulations of Machado, Oliveira and
/// Fernandes, 2009, applied in linear light), and the relative luminance and contrast ratio of the web's accessibility
/// guidelines.
/// </summary>
public static class Vision
{
    private static readonly float[] Deuteranopia =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] Protanopia =
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ];

    private static readonly float[] Tritanopia =
    [
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f,
    ];

    /// <summary>The linear-light components of an opaque sRGB colour as <paramref name="sight"/> sees them.</summary>
    public static (float R, float G, float B) Linear(Color c, Sight sight)
    {
        float r = ToLinear(c.r), g = ToLinear(c.g), b = ToLinear(c.b);
        var m = sight switch { Sight.Deuteranopia => Deuteranopia, Sight.Protanopia => Protanopia, Sight.Tritanopia => Tritanopia, _ => null };
        if (m is null) return (r, g, b);
        // Row by row, three to a row.
        return (Clamp(m[0] * r + m[1] * g + m[2] * b), Clamp(m[3] * r + m[4] * g + m[5] * b), Clamp(m[6] * r + m[7] * g + m[8] * b));
    }

    public static float Luminance(Color c, Sight sight)
    {
        var (r, g, b) = Linear(c, sight);
        return 0.2126f * r + 0.7152f * g + 0.0722f * b;
    }

    /// <summary>From 1 (no difference) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b, Sight sight)
    {
        float la = Luminance(a, sight), lb = Luminance(b, sight);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float Clamp(float v) => Math.Clamp(v, 0, 1);
}
