using System.Globalization;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>A screen area in desktop pixels: a monitor's, or a window's.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at ({X}, {Y})");

    public int OverlapArea(ScreenRect o)
    {
        int w = Math.Min(Right, o.Right) - Math.Max(X, o.X);
        int h = Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window was and how big, kept in the data folder so that the next start opens it there. A file that
/// cannot be read is logged and the window opens as on a first start.
/// </summary>
public sealed record WindowPlacement(ScreenRect Window, bool FullScreen)
{
    public const string FileName = "window.txt";
    public const int MinWidth = 180, MinHeight = 320;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    public static WindowPlacement? Load(string dataDir, ILog log)
    {
        var path = PathIn(dataDir);
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot read the window's place from {path}: {e.Message}; it opens at its first size");
            return null;
        }
        if (TryParse(text, out var placement)) return placement;
        log.Warning($"The window's place in {path} cannot be read (\"{Shorten(text)}\"); it opens at its first size");
        return null;
    }

    /// <summary>"x y width height" and "fullscreen" or "windowed", one line.</summary>
    public static bool TryParse(string? text, out WindowPlacement placement)
    {
        placement = new WindowPlacement(default, false);
        var parts = (text ?? "").Split([' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5) return false;
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return false;
        bool? full = parts[4] switch { "fullscreen" => true, "windowed" => false, _ => null };
        if (full is null || n[2] < MinWidth || n[3] < MinHeight || n[2] > WindowSize.Max || n[3] > WindowSize.Max) return false;
        placement = new WindowPlacement(new ScreenRect(n[0], n[1], n[2], n[3]), full.Value);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Window.X} {Window.Y} {Window.Width} {Window.Height} {(FullScreen ? "fullscreen" : "windowed")}");

    /// <summary>Writes the place through a temporary file, so that a game killed meanwhile leaves the old one whole.</summary>
    public void Save(string dataDir, ILog log)
    {
        var path = PathIn(dataDir);
        var temp = path + ".new";
        try
        {
            File.WriteAllText(temp, ToString() + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot keep the window's place in {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The same window moved and shrunk onto the monitor it overlaps most (the first monitor when it overlaps
    /// none, as after unplugging a screen), so that it is always wholly visible.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<ScreenRect> monitors)
    {
        if (monitors.Count == 0) return this;
        var screen = monitors.MaxBy(m => m.OverlapArea(Window));
        if (screen.OverlapArea(Window) == 0) screen = monitors[0];
        int w = Math.Clamp(Window.Width, Math.Min(MinWidth, screen.Width), screen.Width);
        int h = Math.Clamp(Window.Height, Math.Min(MinHeight, screen.Height), screen.Height);
        int x = Math.Clamp(Window.X, screen.X, screen.Right - w);
        int y = Math.Clamp(Window.Y, screen.Y, screen.Bottom - h);
        return this with { Window = new ScreenRect(x, y, w, h) };
    }

    private static string Shorten(string text) => text.Length <= 60 ? text.Trim() : text[..60] + "…";
}
