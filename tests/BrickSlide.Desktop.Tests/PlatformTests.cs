/*
 * Tests the desktop side of the game: which addresses may be opened, how an opening is logged,
 * reading symbols from a native library, the network state and the log file. Each test builds its
 * own objects and shares no state with the others. Outcomes are mostly read back from a MemoryLog,
 * while the opener program, the clock and the network probe are passed to the DesktopPlatform
 * constructor, so no browser or real waiting is needed. The symbol and file log tests work on real
 * files and delete the folders they make.
 */
using BrickSlide.Desktop;
using BrickSlide.Engine;

namespace BrickSlide.Desktop.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData("https://example.org/privacy policy", false)]
    [InlineData("https://example.org/privacy\nhttps://elsewhere.example", false)]
    [InlineData("https://example.org/\r\n", false)]
    [InlineData(" https://example.org/", false)]
    [InlineData("https://example.org/\t", false)]
    [InlineData("https://example.org/\u00a0", false)]
    [InlineData("https://example.org/\u202e", false)]
    [InlineData("https://example.org/%20policy", true)]
    public void Only_http_and_https_addresses_without_blanks_or_control_characters_are_web_addresses(string url, bool opened)
    {
        Assert.Equal(opened, Urls.IsWebAddress(url));
    }

    [Theory]
    [InlineData("file:///etc/passwd", "\"file:///etc/passwd\"")]
    [InlineData("https://example.org/a\nINFO Opened https://example.org/a", "\"https://example.org/a\\nINFO Opened https://example.org/a\"")]
    public void Refused_addresses_are_logged_on_one_line_and_never_started(string url, string logged)
    {
        var log = new MemoryLog();
        // An opener that would leave a trace if it were ever started.
        var platform = new DesktopPlatform(log, offline: false, opener: "/no/such/opener");
        platform.OpenURL(url);
        // Read straight after the call, so the refusal must be logged before OpenURL returns. A
        // second entry, such as a failed start of the missing opener, would break this.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        // In the second row the address holds a real line break, and the log must show it as a
        // backslash and an n inside the quotes. Otherwise the address could forge a log entry of
        // its own.
        Assert.Contains(logged, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Message);
    }

    [Theory]
    [InlineData("true", LogLevel.Info, "Opened https://example.org/privacy")]
    [InlineData("false", LogLevel.Warning, "Cannot open https://example.org/privacy: false ended with exit code 1")]
    [InlineData("/no/such/opener", LogLevel.Warning, "Cannot open https://example.org/privacy: ")]
    public async Task The_log_says_opened_only_when_the_opener_succeeded(string opener, LogLevel level, string said)
    {
        var log = new MemoryLog();
        var platform = new DesktopPlatform(log, offline: false, opener: opener);
        platform.OpenURL("https://example.org/privacy");
        // The outcome depends on how the opener process ends, so the log is complete only once
        // this task has finished.
        await platform.LastOpening;
        var last = log.Lines[^1];
        Assert.Equal(level, last.Level);
        // Only the start is compared, because the text after the colon for a missing opener comes
        // from the system.
        Assert.StartsWith(said, last.Message, StringComparison.Ordinal);
        // Looks at all entries, not just the last: an "Opened" logged too early, before the opener
        // failed, is caught here.
        Assert.Equal(level == LogLevel.Info, log.Lines.Any(l => l.Message.StartsWith("Opened", StringComparison.Ordinal)));
    }

    [Fact]
    public void Symbols_are_read_from_the_library_file_and_a_damaged_file_is_refused()
    {
        var library = Directory.EnumerateFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).First();
        // A name that is not found is left out of the result rather than given address zero, so
        // callers must test for the key.
        var found = ElfSymbols.Read(library, ["InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction"]);
        Assert.NotEqual(0ul, found["InitWindow"]);
        Assert.NotEqual(0ul, found["glfwSetMouseButtonCallback"]);
        Assert.False(found.ContainsKey("NoSuchFunction"));

        var dir = Directory.CreateTempSubdirectory("brickslide-elf-");
        try
        {
            var notElf = Path.Combine(dir.FullName, "not-elf.so");
            // 256 zero bytes lack the ELF signature, so this file fails on its first bytes, unlike
            // the truncated one, whose header is genuine.
            File.WriteAllBytes(notElf, new byte[256]);
            // Cut short: the header names section headers past the end of the file.
            var truncated = Path.Combine(dir.FullName, "truncated.so");
            File.WriteAllBytes(truncated, File.ReadAllBytes(library)[..4096]);
            Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(notElf, ["InitWindow"]));
            Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(truncated, ["InitWindow"]));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_network_state_is_asked_once_in_two_seconds_and_a_change_is_seen_after()
    {
        long now = 0;
        int asked = 0;
        bool up = true;
        // Both lambdas capture the locals, so changing now or up below changes what the platform
        // sees without a new instance.
        var platform = new DesktopPlatform(new MemoryLog(), offline: false, () => now, () => { asked++; return up; });
        for (int i = 0; i < 5; i++) Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, platform.internetReachability);
        up = false;
        // One millisecond before the kept answer expires, the old state is still reported although
        // the network is already down.
        now = DesktopPlatform.KeptMilliseconds - 1;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, platform.internetReachability);
        // The limit itself counts as expired: an answer exactly KeptMilliseconds old is asked for
        // again.
        now = DesktopPlatform.KeptMilliseconds;
        Assert.Equal(NetworkReachability.NotReachable, platform.internetReachability);
        // Seven reads led to two probes, one for the first read and one at expiry.
        Assert.Equal(2, asked);
    }

    [Fact]
    public void Offline_reports_no_network()
    {
        Assert.Equal(NetworkReachability.NotReachable, new DesktopPlatform(new MemoryLog(), offline: true).internetReachability);
    }

    [Fact]
    public void The_file_log_appends_every_line_to_the_data_folder()
    {
        // Only a path is made up here, so the log itself has to create the folder.
        var dir = Path.Combine(Path.GetTempPath(), "bs-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var err = new StringWriter();
            using (var log = new FileLog(dir, TimeProvider.System, err))
            {
                log.Info("one");
                log.Error("two");
            }
            // A second log on the same folder must add to the file; truncating it on opening would
            // leave one line instead of three.
            using (var log = new FileLog(dir, TimeProvider.System, err)) log.Warning("three");
            var lines = File.ReadAllLines(Path.Combine(dir, FileLog.FileName));
            Assert.Equal(3, lines.Length);
            Assert.EndsWith("INFO one", lines[0], StringComparison.Ordinal);
            Assert.EndsWith("ERROR two", lines[1], StringComparison.Ordinal);
            Assert.EndsWith("WARN three", lines[2], StringComparison.Ordinal);
            // Each entry also goes to the error writer, which both logs share. Dropping empty
            // entries ignores the piece after the final line break.
            Assert.Equal(3, err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
