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
    public void Only_http_and_https_addresses_are_web_addresses(string url, bool opened)
    {
        Assert.Equal(opened, Urls.IsWebAddress(url));
    }

    [Fact]
    public void Refused_addresses_are_logged_and_never_started()
    {
        var log = new MemoryLog();
        new DesktopPlatform(log, offline: false).OpenURL("file:///etc/passwd");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }

    [Fact]
    public void Symbols_are_read_from_the_library_file_and_a_damaged_file_is_refused()
    {
        var library = Directory.EnumerateFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).First();
        var found = ElfSymbols.Read(library, ["InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction"]);
        Assert.NotEqual(0ul, found["InitWindow"]);
        Assert.NotEqual(0ul, found["glfwSetMouseButtonCallback"]);
        Assert.False(found.ContainsKey("NoSuchFunction"));

        var dir = Directory.CreateTempSubdirectory("brickslide-elf-");
        try
        {
            var notElf = Path.Combine(dir.FullName, "not-elf.so");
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
        var platform = new DesktopPlatform(new MemoryLog(), offline: false, () => now, () => { asked++; return up; });
        for (int i = 0; i < 5; i++) Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, platform.internetReachability);
        up = false;
        now = DesktopPlatform.KeptMilliseconds - 1;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, platform.internetReachability);
        now = DesktopPlatform.KeptMilliseconds;
        Assert.Equal(NetworkReachability.NotReachable, platform.internetReachability);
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
        var dir = Path.Combine(Path.GetTempPath(), "bs-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var err = new StringWriter();
            using (var log = new FileLog(dir, TimeProvider.System, err))
            {
                log.Info("one");
                log.Error("two");
            }
            using (var log = new FileLog(dir, TimeProvider.System, err)) log.Warning("three");
            var lines = File.ReadAllLines(Path.Combine(dir, FileLog.FileName));
            Assert.Equal(3, lines.Length);
            Assert.EndsWith("INFO one", lines[0], StringComparison.Ordinal);
            Assert.EndsWith("ERROR two", lines[1], StringComparison.Ordinal);
            Assert.EndsWith("WARN three", lines[2], StringComparison.Ordinal);
            Assert.Equal(3, err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
