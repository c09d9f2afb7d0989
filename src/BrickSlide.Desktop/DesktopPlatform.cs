using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>Network reachability and the browser on a desktop; offline mode reports no network at all.</summary>
/// <param name="opener">The program that hands an address to the desktop's browser.</param>
public sealed class DesktopPlatform(ILog log, bool offline, Func<long>? milliseconds = null, Func<bool>? networkAvailable = null, string opener = "xdg-open") : IPlatform
{
    /// <summary>
    /// How long an answer is kept. Asking the system reads every network interface (about 70 KB of garbage each
    /// time), and a scene's start or a round of ad loads asks several times in one frame.
    /// </summary>
    internal const long KeptMilliseconds = 2000;

    private readonly Func<long> _now = milliseconds ?? (() => Environment.TickCount64);
    private readonly object _gate = new();
    private NetworkReachability _answer;
    private long _answeredAt = long.MinValue;

    public NetworkReachability internetReachability
    {
        get
        {
            if (offline) return NetworkReachability.NotReachable;
            lock (_gate)
            {
                long now = _now();
                if (_answeredAt != long.MinValue && now - _answeredAt < KeptMilliseconds) return _answer;
                _answer = Ask();
                _answeredAt = now;
                return _answer;
            }
        }
    }

    private NetworkReachability Ask()
    {
        try
        {
            return (networkAvailable ?? NetworkInterface.GetIsNetworkAvailable)() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException e)
        {
            log.Warning($"Cannot read the network state: {e.Message}");
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>The last address handed to the opener, until the opener has answered (tests wait for it).</summary>
    internal Task LastOpening { get; private set; } = Task.CompletedTask;

    public void OpenURL(string url)
    {
        if (!Urls.IsWebAddress(url))
        {
            log.Warning($"Not opening {Urls.Quoted(url)}: only absolute http and https addresses without spaces or control characters are opened");
            return;
        }
        Process? p;
        try
        {
            p = Process.Start(new ProcessStartInfo(opener) { ArgumentList = { url }, UseShellExecute = false });
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Cannot open {url}: {e.Message}");
            return;
        }
        if (p is null)
        {
            log.Warning($"Cannot open {url}: {opener} did not start");
            return;
        }
        log.Info($"Opening {url} with {opener}");
        // Only the opener's exit code says whether a browser took the address; it is awaited off the main loop.
        LastOpening = Answer(p, url);
    }

    /// <summary>Clipboard text longer than this is not read into the game: no code or picture is near it.</summary>
    internal const int ClipboardLimit = 4096;

    public string? GetClipboardText()
    {
        try
        {
            var text = Raylib_cs.Raylib.GetClipboardText_();
            if (text is null) return null;
            return text.Length > ClipboardLimit ? text[..ClipboardLimit] : text;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            log.Warning($"Cannot read the clipboard: {e.Message}");
            return null;
        }
    }

    public void SetClipboardText(string text)
    {
        try
        {
            Raylib_cs.Raylib.SetClipboardText(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            log.Warning($"Cannot write the clipboard: {e.Message}");
        }
    }

    private async Task Answer(Process p, string url)
    {
        using (p)
        {
            await p.WaitForExitAsync().ConfigureAwait(false);
            if (p.ExitCode == 0) log.Info($"Opened {url}");
            else log.Warning($"Cannot open {url}: {opener} ended with exit code {p.ExitCode}");
        }
    }
}

/// <summary>Shows a due notification with the desktop's notifier, started without a shell.</summary>
public static class DesktopNotifier
{
    /// <summary>A notifier when "notify-send" is on the PATH; null otherwise, and the game logs the notification.</summary>
    public static Action<string, string>? Create(ILog log)
    {
        var exe = FindOnPath("notify-send");
        if (exe is null)
        {
            log.Info("No notify-send on the PATH: notifications are logged");
            return null;
        }
        return (title, message) =>
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo(exe) { ArgumentList = { "--app-name=BrickSlide", title, message }, UseShellExecute = false });
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException)
            {
                log.Warning($"Cannot show the notification \"{title}\": {e.Message}");
            }
        };
    }

    internal static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
