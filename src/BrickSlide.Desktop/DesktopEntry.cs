using System.Text;

namespace BrickSlide.Desktop;

/// <summary>
/// Puts the game in the desktop's application menu: a freedesktop.org entry and the icon set, under the game's
/// reverse-DNS id, for this user only ($XDG_DATA_HOME, or ~/.local/share), started from this very executable.
/// The packages write the same files, from the same code, into the system's data folder.
/// </summary>
public static class DesktopEntry
{
    /// <summary>The application id: the entry's, the icons' and the metainfo's file name.</summary>
    public const string Id = "io.github.brickslide.BrickSlide";

    /// <summary>
    /// The window's X11 class: GLFW takes it from the window's title when the window is created, so the entry
    /// names it for the desktop to match the running window to its entry.
    /// </summary>
    public const string WindowClass = "BrickSlide";

    /// <summary>The sizes of the icon set in the hicolor theme; a scalable SVG goes beside them.</summary>
    public static IReadOnlyList<int> IconSizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    // What an older version installed under the plain id; a new install takes it away so the menu holds one entry.
    private const string OldId = "brickslide";

    /// <summary>Where the entry and the icon go: $XDG_DATA_HOME when it is an absolute path, else ~/.local/share.</summary>
    public static string DataHome(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", Id + ".desktop");

    public static string IconPath(string dataHome, int size) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png");

    public static string ScalableIconPath(string dataHome) =>
        Path.Combine(dataHome, "icons", "hicolor", "scalable", "apps", Id + ".svg");

    /// <summary>The entry's text; <paramref name="executable"/> is quoted as the entry format asks.</summary>
    public static string EntryText(string executable) => new StringBuilder()
        .Append("[Desktop Entry]\n")
        .Append("Type=Application\n")
        .Append("Version=1.4\n")
        .Append("Name=BrickSlide\n")
        .Append("GenericName=Sliding-brick puzzle\n")
        .Append("Comment=Slide the bricks and free the red one through the gap\n")
        .Append("Exec=").Append(QuoteExec(executable)).Append('\n')
        .Append("Icon=").Append(Id).Append('\n')
        .Append("Terminal=false\n")
        .Append("Categories=Game;LogicGame;\n")
        .Append("Keywords=puzzle;blocks;bricks;slide;\n")
        .Append("StartupWMClass=").Append(WindowClass).Append('\n')
        .ToString();

    /// <summary>
    /// Writes the entry and the icon set under <paramref name="dataHome"/>; returns the entry's path. Each file is
    /// written whole or not at all; the entry comes last, so a menu never shows an entry whose icons are missing.
    /// </summary>
    public static string Install(string executable, string dataHome)
    {
        foreach (int size in IconSizes) WriteWhole(IconPath(dataHome, size), GameIcon.Png(size));
        WriteWhole(ScalableIconPath(dataHome), Encoding.UTF8.GetBytes(GameIcon.Svg()));
        var entry = EntryPath(dataHome);
        WriteWhole(entry, Encoding.UTF8.GetBytes(EntryText(executable)));
        foreach (var old in (string[])[Path.Combine(dataHome, "applications", OldId + ".desktop"),
                     Path.Combine(dataHome, "icons", "hicolor", "256x256", "apps", OldId + ".png")])
            File.Delete(old);
        return entry;
    }

    /// <summary>
    /// An Exec argument in double quotes: ", `, $ and \ take a backslash inside the quotes, % is doubled, and then
    /// the value's own escaping doubles every backslash.
    /// </summary>
    public static string QuoteExec(string path)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in path)
        {
            if (c is '"' or '`' or '$' or '\\') sb.Append('\\');
            sb.Append(c == '%' ? "%%" : c.ToString());
        }
        return EscapeValue(sb.Append('"').ToString());
    }

    private static string EscapeValue(string value)
    {
        var sb = new StringBuilder();
        foreach (char c in value)
        {
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\t': sb.Append(@"\t"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.ToString();
    }

    private static void WriteWhole(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".new";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
