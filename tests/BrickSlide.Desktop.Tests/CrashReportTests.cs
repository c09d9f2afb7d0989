/*
 * Checks crash reporting both end to end and in pieces. Real processes started through Game.Run
 * are judged by exit code, output and the files they leave, while the path shortening and the
 * unseen-report marker are tested by direct calls. The end-to-end test relies on order: its three
 * runs share one data folder, and each finds what the run before left there. xUnit builds a new
 * instance for each test, so each has its own temporary home, which Dispose removes.
 */
using BrickSlide.Engine;

namespace BrickSlide.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("bs-crash-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    [RealWindow]
    public void A_crash_leaves_a_report_and_the_next_start_says_so_once()
    {
        Assert.SkipUnless(Game.CanShowWindow, "no display and no xvfb-run: the game cannot open its window");
        var data = Path.Combine(_home, ".local", "share", "BrickSlide");
        // A null value makes Game.Run remove the variable from the child's environment, so a
        // setting on the developer's machine cannot reach the game. HOME has to be _home, or the
        // report would have no reason to shorten these paths to a tilde.
        var env = new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_DATA_HOME"] = null };

        var crash = Game.Run(["--data-dir", data, "--test-crash", "--frames", "30"], display: true, env);

        Assert.True(crash.ExitCode == 1, $"exit code {crash.ExitCode}: {crash.StdErr}");
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Matches(@"^crash-\d{4}-\d\d-\d\d-\d{6}\.txt$", Path.GetFileName(report));
        var text = File.ReadAllText(report);
        Assert.Contains($"Version: {CrashReport.Version}", text);
        Assert.Contains("Platform: ", text);
        Assert.Contains("--test-crash", text);
        Assert.Contains("at BrickSlide.Desktop.DesktopWindow.EndFrame", text);
        Assert.Contains("INFO BrickSlide starting: window 540x960, data folder ~/.local/share/BrickSlide", text);
        // The full home path went in through --data-dir, so the echoed command line has to be
        // shortened as well as the log lines.
        Assert.DoesNotContain(_home, text);

        var next = Game.Run(["--data-dir", data, "--frames", "30"], display: true, env);
        Assert.Equal(0, next.ExitCode);
        Assert.Contains($"Notice: The game stopped unexpectedly", next.StdErr);
        Assert.Contains($"~/.local/share/BrickSlide/{Path.GetFileName(report)}", next.StdErr);

        // The notice belongs to the first start after the crash only; the report itself stays on
        // disk for the player.
        var third = Game.Run(["--data-dir", data, "--frames", "30"], display: true, env);
        Assert.Equal(0, third.ExitCode);
        Assert.DoesNotContain("stopped unexpectedly", third.StdErr);
        Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
    }

    [Fact]
    public void The_crash_option_is_left_out_of_help()
    {
        var help = Game.Run(["--help"], display: false);
        Assert.Equal(0, help.ExitCode);
        Assert.DoesNotContain("--test-crash", help.StdOut);
        Assert.True(HostCommandLine.Parse("--test-crash").Options!.TestCrash);
    }

    [Fact]
    public void The_version_printed_is_the_one_set_for_the_build_alone()
    {
        // Climbs from the test binaries to the nearest folder holding the build properties. At the
        // file system root Parent is null, which ends the loop and fails the assertion below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        var version = Assert.Single(props.Descendants("Version")).Value;

        var run = Game.Run(["--version"], display: false);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(version, run.StdOut.Trim());
        Assert.Equal(version, CrashReport.Version);
    }

    /// <summary>
    /// A home with a trailing slash gives the same result as one without. The name must match as a
    /// whole folder, so /home/anna does not become ~a, and a home of / or null leaves the text
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/BrickSlide/x.txt", "/home/ann", "~/.local/share/BrickSlide/x.txt")]
    [InlineData("at f() in /home/ann/src/a.cs:line 3", "/home/ann/", "at f() in ~/src/a.cs:line 3")]
    [InlineData("folder /home/ann", "/home/ann", "folder ~")]
    [InlineData("/home/anna/x and /home/ann/y", "/home/ann", "/home/anna/x and ~/y")]
    [InlineData("/x/y", "/", "/x/y")]
    [InlineData("/x/y", null, "/x/y")]
    public void The_home_folder_is_written_as_a_tilde(string text, string? home, string expected) =>
        Assert.Equal(expected, CrashReport.WithoutHome(text, home));

    /// <summary>
    /// The cases are no name, a well-formed name with no such file, and a path leading out of the
    /// folder. The marker goes in each case, so the same complaint does not return at the next
    /// start.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("crash-1999-01-01-000000.txt")]
    [InlineData("../../etc/passwd")]
    public void A_marker_naming_no_report_is_logged_and_dropped(string named)
    {
        File.WriteAllText(Path.Combine(_home, CrashReport.UnseenMarker), named);
        var log = new MemoryLog();

        Assert.Null(CrashReport.TakeNotice(_home, _home, log));

        Assert.False(File.Exists(Path.Combine(_home, CrashReport.UnseenMarker)));
        Assert.Contains(log.Lines, l => l.Message.Contains("no crash notice", StringComparison.Ordinal));
    }
}
