using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>Where the texts of a screen lie, measured with the game's own font, and what is wrong with them.</summary>
public static class TextChecks
{
    /// <summary>The font the window draws with; its advance widths measure texts headless exactly.</summary>
    public static readonly FontMetrics Font =
        FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "fonts", "Fredoka-SemiBold.ttf")) ?? throw new InvalidOperationException("The game's font is missing from the tests' folder");

    /// <summary>A canvas that draws nothing and measures with <see cref="Font"/>.</summary>
    public static NullCanvas Canvas(float width, float height) => new() { Size = new Vector2(width, height), Font = Font };

    /// <summary>The box a text's lines take on screen, placed in its rectangle as it is drawn.</summary>
    public static RectF Ink(Text t, TextFit fit, RectF rect)
    {
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float total = fit.Size * Text.LineSpacing * fit.Lines;
        float top = row switch { 0 => rect.y, 1 => rect.y + (rect.height - total) / 2, _ => rect.yMax - total };
        float left = col switch { 0 => rect.x, 1 => rect.center.X - fit.Width / 2, _ => rect.xMax - fit.Width };
        return new RectF(left, top, fit.Width, fit.Height);
    }

    /// <summary>A caption of a button that breaks into lines of its own: a button reads as one line.</summary>
    public static bool WrapsOnAButton(Text t, TextFit fit)
    {
        for (var p = t.gameObject.parent; p is not null; p = p.parent)
            if (p.GetComponent<Button>() is not null) return fit.Lines > t.text.Count(c => c == '\n') + 1;
        return false;
    }

    /// <summary>Whether a text shows: it says something, in a colour one can see.</summary>
    public static bool Shows(Text t) => t.enabled && t.color.a > 0.01f && t.text.Length > 0;

    /// <summary>
    /// Every text on <paramref name="texts"/> that is cut (it does not fit its box even at its smallest), leaves the
    /// screen or reaches into the band kept for the banner.
    /// </summary>
    public static List<string> Problems(IEnumerable<Text> texts, ICanvas measure, float width, float height, float bannerBand)
    {
        var problems = new List<string>();
        foreach (var t in texts)
        {
            var fit = t.FitOnScreen(measure, out var rect);
            string what = $"\"{t.text.Replace("\n", "\\n")}\" ({t.gameObject.Path})";
            if (!fit.Fits)
            {
                problems.Add($"{what} does not fit its {rect.width:0}x{rect.height:0} box: {fit.Lines} lines of {fit.Size:0.0} px, {fit.Width:0} wide");
                continue;
            }
            // Larger text may give back some of its extra size in a tight box, but no text is drawn below its normal size.
            if (fit.Share * t.World.Ui.TextScale < 0.999f)
                problems.Add($"{what} is shrunk to {fit.Share * t.World.Ui.TextScale:0.00} of its normal size to fit its {rect.width:0}x{rect.height:0} box in {fit.Lines} lines");
            if (WrapsOnAButton(t, fit))
                problems.Add($"{what} breaks into {fit.Lines} lines on its button");
            var ink = Ink(t, fit, rect);
            if (ink.x < -0.5f || ink.xMax > width + 0.5f || ink.y < -0.5f)
                problems.Add($"{what} leaves the {width}x{height} screen at {ink}");
            else if (ink.yMax > height - bannerBand + 0.5f)
                problems.Add($"{what} reaches into the banner's band at {ink}");
        }
        return problems;
    }
}
