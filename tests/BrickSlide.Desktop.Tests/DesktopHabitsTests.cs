/*
 * Checks how the game fits into a desktop: the remembered window place, the menu entry with its
 * icon files, and the drawing of the icon. The placement and entry tests work on real files in a
 * temporary folder made for each test and removed in Dispose. The icon tests need no files, since
 * GameIcon returns its pixels, SVG text and PNG bytes directly.
 */
using BrickSlide.Engine;

namespace BrickSlide.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brickslide-place-").FullName;
    /// <summary>
    /// Two screens side by side: the second starts where the first ends, at x 1920, and is both
    /// narrower and lower.
    /// </summary>
    private static readonly ScreenRect Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    [Fact]
    public void A_saved_place_comes_back_as_it_was()
    {
        var log = new MemoryLog();
        // The negative x is deliberate: loading returns the place as saved, and fitting it to the
        // screens is left to ClampTo.
        var place = new WindowPlacement(new ScreenRect(-40, 25, 600, 1000), FullScreen: true);
        place.Save(_dir, log);
        Assert.Equal(place, WindowPlacement.Load(_dir, log));
        Assert.Empty(log.Lines);
        // Saving must leave no .new file beside the real one.
        Assert.False(File.Exists(WindowPlacement.PathIn(_dir) + ".new"));
    }

    /// <summary>
    /// A good file has five fields: x, y, width, height and a known mode word. The rows break this
    /// by leaving out fields, by an unknown word, by a non-number, and by a width of 100 or a
    /// height of 99999, which parse but are out of range.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("10 20 540 960")]
    [InlineData("10 20 540 960 maximised")]
    [InlineData("10 20 abc 960 windowed")]
    [InlineData("10 20 100 960 windowed")]
    [InlineData("10 20 540 99999 windowed")]
    [InlineData("\0\0\0\0")]
    public void A_damaged_file_is_logged_and_the_window_opens_at_its_first_size(string text)
    {
        File.WriteAllText(WindowPlacement.PathIn(_dir), text);
        var log = new MemoryLog();
        Assert.Null(WindowPlacement.Load(_dir, log));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void No_file_is_a_first_start_and_says_nothing()
    {
        var log = new MemoryLog();
        Assert.Null(WindowPlacement.Load(_dir, log));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A window that overhangs is moved until its far edge meets the screen's. At x 1500 the right
    /// edge would be 2040, so x becomes 1920 - 540 = 1380, and y becomes 1080 - 960 = 120. On the
    /// second screen the edges are 3200 and 1024, giving 3200 - 540 = 2660 and 1024 - 960 = 64.
    /// </summary>
    [Theory]
    // Wholly on the first screen: unchanged.
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    // Hanging off the right and bottom edges: moved back on.
    [InlineData(1500, 600, 540, 960, 1380, 120, 540, 960)]
    // Above and left of every screen: moved to its corner.
    [InlineData(-500, -300, 540, 960, 0, 0, 540, 960)]
    // Taller than the screen: shrunk to it.
    [InlineData(100, 0, 540, 1500, 100, 0, 540, 1080)]
    // Mostly on the second screen: stays there, inside it.
    [InlineData(2900, 100, 540, 960, 2660, 64, 540, 960)]
    // On a screen that is gone: back on the first.
    [InlineData(5000, 200, 540, 960, 1380, 120, 540, 960)]
    public void A_remembered_place_is_clamped_to_the_visible_screens(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var clamped = new WindowPlacement(new ScreenRect(x, y, w, h), false).ClampTo([Left, Right]);
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), clamped.Window);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// Stands for the data home itself, so applications and icons lie directly under it with no
    /// .local/share between.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("brickslide-entry-").FullName;

    [Fact]
    public void Install_writes_an_entry_under_the_application_id_that_starts_this_executable_with_the_icon_set()
    {
        // What an older version left under the plain id goes, so the menu shows one entry.
        var oldEntry = Path.Combine(_home, "applications", "brickslide.desktop");
        var oldIcon = Path.Combine(_home, "icons", "hicolor", "256x256", "apps", "brickslide.png");
        foreach (var f in (string[])[oldEntry, oldIcon])
        {
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, "old");
        }

        // The space in the path shows that Exec is quoted; unquoted, the desktop would split it
        // into a program and an argument.
        var entry = DesktopEntry.Install("/opt/brick slide/brickslide", _home);

        Assert.Equal(Path.Combine(_home, "applications", "io.github.brickslide.BrickSlide.desktop"), entry);
        var lines = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Name=BrickSlide", lines);
        Assert.Contains("Exec=\"/opt/brick slide/brickslide\"", lines);
        Assert.Contains("Icon=io.github.brickslide.BrickSlide", lines);
        Assert.Contains("StartupWMClass=BrickSlide", lines);
        foreach (int size in (int[])[16, 24, 32, 48, 64, 128, 256, 512])
        {
            var png = File.ReadAllBytes(Path.Combine(_home, "icons", "hicolor", $"{size}x{size}", "apps", "io.github.brickslide.BrickSlide.png"));
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            // A PNG's width is a big-endian integer at byte 16, after the 8-byte signature and the
            // header chunk's 4-byte length and 4-byte type. Reading it shows that each folder got
            // an icon of its own size.
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        }
        var svg = System.Xml.Linq.XDocument.Load(Path.Combine(_home, "icons", "hicolor", "scalable", "apps", "io.github.brickslide.BrickSlide.svg"));
        Assert.Equal("svg", svg.Root!.Name.LocalName);
        Assert.False(File.Exists(oldEntry));
        Assert.False(File.Exists(oldIcon));
    }

    /// <summary>
    /// Two rounds of escaping apply. Quoting puts a backslash before a dollar, quote or backslash,
    /// then the entry's string format doubles each backslash. A dollar thus gains two backslashes,
    /// and a single backslash ends up as four. A percent sign is doubled because it would otherwise
    /// start a field code.
    /// </summary>
    [Theory]
    [InlineData("/usr/games/brickslide", "\"/usr/games/brickslide\"")]
    [InlineData("/home/a b/brickslide", "\"/home/a b/brickslide\"")]
    [InlineData("/home/$USER/x", "\"/home/\\\\$USER/x\"")]
    [InlineData("/home/q\"uote/x", "\"/home/q\\\\\"uote/x\"")]
    [InlineData("/home/back\\slash/x", "\"/home/back\\\\\\\\slash/x\"")]
    [InlineData("/home/100%/x", "\"/home/100%%/x\"")]
    public void The_executable_is_quoted_and_escaped_as_the_entry_format_asks(string path, string exec) =>
        Assert.Equal(exec, DesktopEntry.QuoteExec(path));

    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as not set, and the folder under HOME is used.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg")]
    [InlineData("", "/home/p", "/home/p/.local/share")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share")]
    public void Entries_go_to_the_users_data_home(string xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // Variables are read through a passed-in lookup, so the test need not change the
        // environment that parallel tests share.
        Assert.Equal(expected, DesktopEntry.DataHome(k => env.GetValueOrDefault(k)));
    }

    public void Dispose() => Directory.Delete(_home, recursive: true);
}

public class GameIconTests
{
    [Fact]
    public void The_icon_is_the_red_brick_on_the_board_with_clear_corners()
    {
        const int size = 64;
        var px = GameIcon.Pixels(size);
        // Pixels lie row by row, four bytes each, with red first and alpha last. The pixel at
        // 28,33 starts at byte (33 * 64 + 28) * 4 = 8560.
        byte[] At(int x, int y) => px.AsSpan((y * size + x) * 4, 4).ToArray();
        Assert.Equal(0, At(0, 0)[3]);
        Assert.Equal(0, At(63, 63)[3]);
        var brick = At(28, 33);
        Assert.Equal(255, brick[3]);
        // Bounds instead of exact values let the shade of red change without breaking the test.
        Assert.True(brick[0] > 200 && brick[1] < 100 && brick[2] < 100, $"the brick's centre is {brick[0]},{brick[1]},{brick[2]}");
    }

    [Fact]
    public void The_scalable_icon_draws_the_red_brick_and_keeps_the_exit_inside_the_board()
    {
        var svg = System.Xml.Linq.XDocument.Parse(GameIcon.Svg());
        // Elements gives only the root's direct children, so a rect nested in a group or clip path
        // is not counted.
        var rects = svg.Root!.Elements().Where(e => e.Name.LocalName == "rect").ToList();
        Assert.Contains(rects, r => (string?)r.Attribute("fill") == "#e5484d" && (string?)r.Attribute("width") == "30");
        Assert.Single(rects, r => r.Attribute("clip-path") is not null);
    }

    [Fact]
    public void The_png_chunks_carry_the_checksums_png_readers_verify()
    {
        // The end chunk's CRC is the same in every PNG file.
        Assert.Equal(0xAE426082u, GameIcon.Crc32("IEND"u8));
        var png = GameIcon.Png(32);
        Assert.Equal(32, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        // The end chunk has no data, so its checksum covers the type alone and forms the file's
        // last four bytes.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);
    }
}
