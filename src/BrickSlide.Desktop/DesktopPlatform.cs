using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>Network reachability and the browser on a desktop; offline mode reports no network at all.</summary>
public sealed class DesktopPlatform(ILog log, bool offline, Func<long>? milliseconds = null, Func<bool>? networkAvailable = null) : IPlatform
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

    public void OpenURL(string url)
    {
        if (!Urls.IsWebAddress(url))
        {
            log.Warning($"Not opening \"{url}\": only http and https addresses are opened");
            return;
        }
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdg-open") { ArgumentList = { url }, UseShellExecute = false });
            log.Info($"Opened {url}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Cannot open {url}: {e.Message}");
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
