using System.Text;

namespace BrickSlide.Desktop;

/// <summary>
/// Puts the game in the desktop's application menu: a freedesktop.org entry and the icon, for this user only
/// ($XDG_DATA_HOME, or ~/.local/share), started from this very executable.
/// </summary>
public static class DesktopEntry
{
    public const string Id = "brickslide";
    public const int IconSize = 256;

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

    public static string IconPath(string dataHome) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{IconSize}x{IconSize}", "apps", Id + ".png");

    /// <summary>The entry's text; <paramref name="executable"/> is quoted as the entry format asks.</summary>
    public static string EntryText(string executable, string iconPath) => new StringBuilder()
        .Append("[Desktop Entry]\n")
        .Append("Type=Application\n")
        .Append("Version=1.5\n")
        .Append("Name=BrickSlide\n")
        .Append("GenericName=Sliding-brick puzzle\n")
        .Append("Comment=Slide the bricks and free the red one through the gap\n")
        .Append("Exec=").Append(QuoteExec(executable)).Append('\n')
        .Append("Icon=").Append(EscapeValue(iconPath)).Append('\n')
        .Append("Terminal=false\n")
        .Append("Categories=Game;LogicGame;\n")
        .Append("Keywords=puzzle;blocks;bricks;slide;\n")
        .Append("StartupWMClass=BrickSlide\n")
        .ToString();

    /// <summary>Writes the entry and the icon; returns the entry's path. Files written before stay as they were on failure.</summary>
    public static string Install(string executable, string dataHome)
    {
        var entry = EntryPath(dataHome);
        var icon = IconPath(dataHome);
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
        WriteWhole(icon, GameIcon.Png(IconSize));
        WriteWhole(entry, Encoding.UTF8.GetBytes(EntryText(executable, icon)));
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
        var temp = path + ".new";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
