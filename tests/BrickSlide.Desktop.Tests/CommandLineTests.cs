/*
 * Pins down how command-line arguments become HostOptions and what the user sees when they are
 * wrong. The first class calls HostCommandLine.Parse, which returns options and a list of errors;
 * on an error the options are null. The second mostly goes through HostCommandLine.Invoke, which
 * hands good options to a callback and returns an exit code, or writes the errors to the given
 * writer without running the callback. Its last test starts the real executable to check the same
 * contract from outside the process.
 */
using BrickSlide.Desktop;
using BrickSlide.Game.Settings;

namespace BrickSlide.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The rows fix the tolerances: an upper-case X and surrounding spaces are accepted, and both
    /// limits, 160 and 8192, are themselves valid.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData(" 800x600 ", 800, 600)]
    [InlineData("160x8192", 160, 8192)]
    public void Window_sizes_in_WxH_form_are_read(string text, int w, int h)
    {
        var (options, errors) = HostCommandLine.Parse("--window", text);
        Assert.Empty(errors);
        Assert.Equal(new WindowSize(w, h), options!.Window);
    }

    /// <summary>
    /// Spaces inside the text are refused although those around it are not, and a width too large
    /// for an int must come back as an ordinary error, not an overflow exception.
    /// </summary>
    [Theory]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("540x960x2")]
    [InlineData("big")]
    [InlineData("-540x960")]
    [InlineData("540 x 960")]
    [InlineData("5.5x960")]
    [InlineData("99999999999x960")]
    public void Window_text_that_is_not_WxH_is_an_error_naming_the_option(string text)
    {
        var (options, errors) = HostCommandLine.Parse("--window", text);
        Assert.Null(options);
        // The message has to carry the option's name and a sample of the right form, so that the
        // user can correct it from that line alone.
        Assert.Contains(errors, e => e.Contains("--window", StringComparison.Ordinal) && e.Contains("540x960", StringComparison.Ordinal));
    }

    /// <summary>
    /// These are well formed, so they get the range message instead of the format one. One bad side
    /// is enough: 100 is below 160 while 960 is fine, and 9000 is above 8192 while 540 is fine.
    /// </summary>
    [Theory]
    [InlineData("100x960")]
    [InlineData("540x9000")]
    [InlineData("0x0")]
    public void Window_sides_out_of_range_are_refused(string text)
    {
        var (options, errors) = HostCommandLine.Parse("--window", text);
        Assert.Null(options);
        Assert.Contains(errors, e => e.Contains("from 160 to 8192", StringComparison.Ordinal));
    }

    [Fact]
    public void Defaults_are_the_portrait_window_and_the_local_data_folder()
    {
        var (options, errors) = HostCommandLine.Parse();
        Assert.Empty(errors);
        Assert.Equal(new WindowSize(540, 960), options!.Window);
        Assert.Equal(0.9, options.AdFill);
        Assert.EndsWith("BrickSlide", options.DataDir, StringComparison.Ordinal);
        Assert.Null(options.Frames);
        Assert.Null(options.Seed);
        Assert.False(options.Offline);
        Assert.Equal(60, options.Fps);
        // Window holds a size even when none was asked for, so only this flag tells a default
        // 540x960 from one that was typed.
        Assert.False(options.WindowGiven);
    }

    [Fact]
    public void Every_option_reaches_the_host()
    {
        var (options, errors) = HostCommandLine.Parse(
            "--data-dir", "/tmp/x", "--scene", "GamePlay5x5", "--frames", "240", "--screenshot", "s.png",
            "--offline", "--ad-fill", "0.25", "--seed", "7", "--uncapped", "--show-fps", "--window", "600x1000", "--fps", "30",
            "--install-desktop-entry", "--policy-url", "https://example.org/privacy");
        Assert.Empty(errors);
        // Comparing whole objects also catches an argument that disturbs a property it does not
        // own. DataDirGiven and WindowGiven have no argument of their own; they turn true because
        // --data-dir and --window are present.
        Assert.Equal(new HostOptions
        {
            DataDir = "/tmp/x", DataDirGiven = true, Scene = "GamePlay5x5", Frames = 240, Screenshot = "s.png", Offline = true,
            AdFill = 0.25, Seed = 7, Uncapped = true, ShowFps = true, Window = new WindowSize(600, 1000), WindowGiven = true, Fps = 30,
            InstallDesktopEntry = true, PolicyUrl = "https://example.org/privacy",
        }, options);
    }

    [Theory]
    [InlineData("default", PaletteChoice.Default)]
    [InlineData("colourblind", PaletteChoice.ColourBlind)]
    [InlineData("contrast", PaletteChoice.Contrast)]
    public void A_palette_named_on_the_command_line_reaches_the_host(string name, PaletteChoice palette)
    {
        var (options, errors) = HostCommandLine.Parse("--palette", name);
        Assert.Empty(errors);
        Assert.Equal(palette, options!.Palette);
        // Without the option the palette is null, not PaletteChoice.Default, so an explicit
        // "default" stays distinguishable from no choice.
        Assert.Null(HostCommandLine.Parse().Options!.Palette);
    }

    /// <summary>
    /// Each row lists the arguments, then the expected text size, then the language. Giving one
    /// option must leave the other null, and no arguments leave both null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--language", "de" }, null, BrickSlide.Game.Settings.Language.De)]
    [InlineData(new[] { "--language", "en", "--text-size", "large" }, BrickSlide.Game.Settings.TextSize.Large, BrickSlide.Game.Settings.Language.En)]
    [InlineData(new[] { "--text-size", "normal" }, BrickSlide.Game.Settings.TextSize.Normal, null)]
    public void Language_and_text_size_are_read_and_absent_unless_given(string[] args, BrickSlide.Game.Settings.TextSize? size, BrickSlide.Game.Settings.Language? language)
    {
        var (options, errors) = HostCommandLine.Parse(args);
        Assert.Empty(errors);
        Assert.Equal((size, language), (options!.TextSize, options.Language));
    }

    /// <summary>
    /// Covers numbers outside the accepted range as well as text that is no number. For --fps, 9
    /// and 241 are both refused.
    /// </summary>
    [Theory]
    [InlineData("--ad-fill", "1.5")]
    [InlineData("--ad-fill", "-0.1")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--fps", "9")]
    [InlineData("--fps", "241")]
    [InlineData("--fps", "sixty")]
    public void Out_of_range_numbers_are_errors(string option, string value)
    {
        var (options, errors) = HostCommandLine.Parse(option, value);
        Assert.Null(options);
        Assert.NotEmpty(errors);
    }
}

public sealed class BadCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and
    /// Dispose removes it with whatever the case wrote there.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bs-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Creates an existing plain file, for handing to --data-dir where a folder is required.
    /// </summary>
    private string AFile()
    {
        var file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "x");
        return file;
    }

    // Each bad option: the option its line must name, and a word of what the option accepts.
    public static TheoryData<string[], string, string> BadOptions() => new()
    {
        { ["--window", "big"], "--window", "540x960" },
        { ["--window"], "--window", "540x960" },
        { ["--scene", "Nowhere"], "--scene", "GamePlay5x5" },
        { ["--scene"], "--scene", "PortraitScene" },
        { ["--demo", "nope"], "--demo", "readonly" },
        { ["--frames", "0"], "--frames", "positive" },
        { ["--frames"], "--frames", "positive" },
        { ["--ad-fill", "2"], "--ad-fill", "0 to 1" },
        { ["--seed", "abc"], "--seed", "whole number" },
        { ["--data-dir", "{file}"], "--data-dir", "is a file" },
        { ["--data-dir", ""], "--data-dir", "folder" },
        { ["--data-dir"], "--data-dir", "folder" },
        { ["--screenshot"], "--screenshot", "PNG" },
        { ["--offline", "maybe"], "maybe", "" },
        { ["--bogus"], "--bogus", "no option" },
        { ["--play", "AA..."], "--play", "level code" },
        { ["--play", "x........AA........................."], "--play", "wall" },
        { ["--play", "é"], "--play", "level code" },
        { ["--play"], "--play", "level code" },
        { ["--palette", "red"], "--palette", "colourblind" },
        { ["--palette"], "--palette", "contrast" },
        { ["stray"], "stray", "not an option" },
        { ["--language", "fr"], "--language", "en or de" },
        { ["--language", "DE"], "--language", "en or de" },
        { ["--language"], "--language", "en or de" },
        { ["--text-size", "huge"], "--text-size", "normal or large" },
        { ["--text-size"], "--text-size", "normal or large" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_is_one_line_naming_it_and_exit_64_before_the_game_starts(string[] args, string named, string accepts)
    {
        // The data rows are static and cannot know this instance's temporary folder, so "{file}"
        // stands in for a path that is created only here.
        args = [.. args.Select(a => a == "{file}" ? AFile() : a)];
        var error = new StringWriter();
        bool ran = false;

        // The callback returns 0 and records that it ran, so a bad option that slipped through
        // would show up both in the exit code and in the flag.
        int code = HostCommandLine.Invoke(args, _ => { ran = true; return 0; }, error);

        Assert.Equal(HostCommandLine.BadUsage, code);
        Assert.False(ran);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for the error and one pointing to --help; a second complaint about the same
        // mistake would fail here.
        Assert.Equal(2, lines.Length);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.Contains(accepts, lines[0], StringComparison.Ordinal);
        Assert.Contains("--help", lines[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Parsing must carry on after the first error. Three bad options give three lines in argument
    /// order plus the single closing hint, hence four; 1x1 is well formed but under the minimum
    /// side.
    /// </summary>
    [Fact]
    public void Every_bad_option_gets_its_own_line_in_the_order_given()
    {
        var error = new StringWriter();
        int code = HostCommandLine.Invoke(["--scene", "x", "--window", "1x1", "--seed", "s"], _ => 0, error);
        Assert.Equal(HostCommandLine.BadUsage, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("brickslide: --scene", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("brickslide: --window", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("brickslide: --seed", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Good_options_and_help_run_and_exit_0()
    {
        HostOptions? seen = null;
        Assert.Equal(0, HostCommandLine.Invoke(["--data-dir", _folder, "--scene", "LevelSelection"], o => { seen = o; return 0; }, new StringWriter()));
        Assert.Equal("LevelSelection", seen?.Scene);
        Assert.True(seen?.DataDirGiven);
        // The callback would return 1, so an exit code of 0 shows that its result is not what
        // --help reports.
        Assert.Equal(0, HostCommandLine.Invoke(["--help"], _ => 1, new StringWriter()));
    }

    [Fact]
    public void A_good_level_code_reaches_the_host_as_its_board()
    {
        // The code has 36 characters, one per cell of a 6x6 board read row by row: B stands
        // upright in the third column, with A beside it in the third row and C in the last.
        // Turning the parsed board back into text and comparing proves that no brick moved or got
        // lost.
        const string code = "..B.....B...AAB...............CC....";
        var (options, errors) = HostCommandLine.Parse("--play", code);
        Assert.Empty(errors);
        Assert.Equal(code, BrickSlide.Levels.LevelCode.ToCode(options!.Play!));
        Assert.Null(HostCommandLine.Parse().Options!.Play);
    }

    [Fact]
    public void The_executable_reports_a_bad_option_with_exit_64_and_no_trace()
    {
        // Runs the program as a separate process, so this also covers what the in-process tests
        // cannot: the real exit code and everything that reaches standard error.
        var run = Game.Run(["--data-dir", AFile()], display: false);
        Assert.Equal(HostCommandLine.BadUsage, run.ExitCode);
        Assert.Equal(2, run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("--data-dir wants a folder", run.StdErr, StringComparison.Ordinal);
        // .NET stack trace lines begin with this text, so its absence shows that the mistake was
        // reported as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", run.StdErr, StringComparison.Ordinal);
    }
}
