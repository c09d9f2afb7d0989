using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>Network reachability and the browser on a desktop; offline mode reports no network at all.</summary>
public sealed class DesktopPlatform(ILog log, bool offline) : IPlatform
{
    public NetworkReachability internetReachability
    {
        get
        {
            if (offline) return NetworkReachability.NotReachable;
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException e)
            {
                log.Warning($"Cannot read the network state: {e.Message}");
                return NetworkReachability.NotReachable;
            }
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
