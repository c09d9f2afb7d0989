using Xunit.v3;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using System.Text.Json;
using BrickSlide.Game.Platform;

namespace BrickSlide.Desktop.Tests;

/// <summary>
/// The trait of every test that opens the real game's window: <c>dotnet test --filter "Category!=RealWindow"</c>
/// leaves them out for a fast loop while working; CI runs them all.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class, AllowMultiple = false)]
public sealed class RealWindowAttribute : Attribute, ITraitAttribute
{
    public const string Category = "Category", Value = "RealWindow";

    public IReadOnlyCollection<KeyValuePair<string, string>> GetTraits() => [new(Category, Value)];
}

/// <summary>A test that plays the real game in a virtual display with a window manager; skipped where there is none.</summary>
public sealed class RealWindowFactAttribute : FactAttribute, ITraitAttribute
{
    public IReadOnlyCollection<KeyValuePair<string, string>> GetTraits() => [new(RealWindowAttribute.Category, RealWindowAttribute.Value)];

    public RealWindowFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (VirtualDesktop.WhyMissing() is { } why) Skip = why;
    }
}

public sealed class RealWindowTheoryAttribute : TheoryAttribute, ITraitAttribute
{
    public IReadOnlyCollection<KeyValuePair<string, string>> GetTraits() => [new(RealWindowAttribute.Category, RealWindowAttribute.Value)];

    public RealWindowTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (VirtualDesktop.WhyMissing() is { } why) Skip = why;
    }
}

/// <summary>
/// Xvfb with openbox on a display of its own, and the real game started in it: the minimise and restore a
/// player does go through the window manager, as on a desktop.
/// </summary>
internal sealed class VirtualDesktop : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "openbox", "xdotool", "xprop"];
    private readonly Process _server;
    private Process _windowManager;

    public static string? WhyMissing()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux with Xvfb, openbox, xdotool and xprop";
        var missing = Tools.Where(t => DesktopNotifier.FindOnPath(t) is null).ToList();
        return missing.Count == 0 ? null
            : $"needs {string.Join(", ", missing)} on the PATH (Debian: apt-get install xvfb openbox xdotool x11-utils; .ci/run installs them)";
    }

    public VirtualDesktop()
    {
        (_server, Display) = StartServer();
        _windowManager = Start("openbox", []);
        // openbox announces itself on the root window once it manages windows. On a loaded machine it has been seen
        // to give up before that: it is started once more, and a timeout says what became of it.
        bool restarted = false;
        WaitFor(() =>
        {
            if (_windowManager.HasExited && !restarted)
            {
                restarted = true;
                _windowManager = Start("openbox", []);
            }
            return Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal);
        }, "openbox to start", 60, () => _windowManager.HasExited ? $"openbox exited with {_windowManager.ExitCode}" : "openbox is running but not managing the display");
    }

    public string Display { get; }

    private static (Process, string) StartServer()
    {
        // Xvfb picks a free display itself and writes its number: guessing one races the other servers of a busy
        // machine, and a lost race would put openbox on somebody else's display.
        var p = Process.Start(Info("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"], null))!;
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int n))
        {
            if (!p.HasExited) p.Kill();
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        return (p, $":{n}");
    }

    private static ProcessStartInfo Info(string file, IEnumerable<string> args, string? display)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display is not null) info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        return info;
    }

    public Process Start(string file, IEnumerable<string> args)
    {
        var p = Process.Start(Info(file, args, Display))!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs a tool in the display and returns what it printed.</summary>
    public string Run(string file, params string[] args)
    {
        using var p = Process.Start(Info(file, args, Display))!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>
    /// Asks the window manager to close a window, as a taskbar or the desktop's logout does (_NET_CLOSE_WINDOW);
    /// the window manager passes it on to the game as a close request.
    /// </summary>
    public void RequestClose(string windowId)
    {
        var display = XOpenDisplay(Display);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {Display}");
        try
        {
            // An XClientMessageEvent laid out in the 24 longs of an XEvent (64-bit X11).
            var e = new long[24];
            e[0] = 33; // ClientMessage
            e[2] = 1; // sent by a client
            e[3] = display;
            e[4] = long.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
            e[5] = (long)XInternAtom(display, "_NET_CLOSE_WINDOW", false);
            e[6] = 32;
            e[8] = 2; // from a pager or taskbar, which window managers obey
            const long substructureNotify = 1 << 19, substructureRedirect = 1 << 20;
            if (XSendEvent(display, XDefaultRootWindow(display), false, substructureNotify | substructureRedirect, e) == 0)
                throw new InvalidOperationException("XSendEvent failed");
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, long mask, long[] e);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);

    public static void WaitFor(Func<bool> condition, string what, double seconds = 30, Func<string>? details = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Waited {seconds} s for {what}\n{details?.Invoke()}");
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        foreach (var p in new[] { _windowManager, _server })
        {
            try
            {
                if (!p.HasExited) p.Kill();
                p.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            p.Dispose();
        }
    }
}

/// <summary>One run of the real game in a data folder of its own.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly VirtualDesktop _desktop;

    public GameRun(VirtualDesktop desktop, string dataDir, params string[] args)
    {
        _desktop = desktop;
        DataDir = dataDir;
        Process = desktop.Start(Path.Combine(AppContext.BaseDirectory, "brickslide"), ["--data-dir", dataDir, .. args]);
    }

    public string DataDir { get; }
    public Process Process { get; }
    public string LogText => File.Exists(LogPath) ? ReadShared(LogPath) : "";
    private string LogPath => Path.Combine(DataDir, "brickslide.log");

    public void WaitForLog(string text, double seconds = 30) =>
        VirtualDesktop.WaitFor(() => LogText.Contains(text, StringComparison.Ordinal) || Process.HasExited, $"\"{text}\" in the log", seconds, () => LogText);

    public string WaitForWindow()
    {
        string id = "";
        VirtualDesktop.WaitFor(() =>
        {
            id = _desktop.Run("xdotool", "search", "--name", "^BrickSlide$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            return id.Length > 0 || Process.HasExited;
        }, "the game's window");
        Assert.False(Process.HasExited, $"The game ended early:\n{LogText}");
        return id;
    }

    /// <summary>When the scheduled notification of <paramref name="id"/> is due, from the scheduler's file.</summary>
    public DateTimeOffset? NotificationDue(int id)
    {
        var path = Path.Combine(DataDir, NotificationScheduler.FileName);
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(ReadShared(path));
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!p.Name.Equals("notifications", StringComparison.OrdinalIgnoreCase) || p.Value.ValueKind != JsonValueKind.Array) continue;
            foreach (var n in p.Value.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Object) continue;
                var fields = n.EnumerateObject().ToDictionary(f => f.Name.ToUpperInvariant(), f => f.Value);
                if (fields.TryGetValue("ID", out var i) && i.GetInt32() == id && fields.TryGetValue("DUE", out var due))
                    return due.GetDateTimeOffset();
            }
        }
        return null;
    }

    public void Signal(PosixSignal signal)
    {
        int number = signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGTERM => 15,
            _ => throw new ArgumentOutOfRangeException(nameof(signal)),
        };
        if (Kill(Process.Id, number) != 0) throw new InvalidOperationException($"kill({Process.Id}, {signal}) failed");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
            Process.WaitForExit(5000);
        }
        Process.Dispose();
    }
}

/// <summary>A saved game written before the game starts, and read after it has ended.</summary>
internal static class SavedGame
{
    public static void Write(string dataDir, int turns, DateTimeOffset lastAway)
    {
        Directory.CreateDirectory(dataDir);
        using var store = new SettingsStore(Path.Combine(dataDir, SettingsStore.FileName), new MemoryLog());
        store.SetFloat(StoreKeys.MaxCapacity, 50);
        store.SetInt(StoreKeys.Turns, turns);
        store.SetInt(StoreKeys.level, 2);
        store.SetString(StoreKeys.playingFirstTime, "no");
        DateTimeText.SetDateTime(store, StoreKeys.sysStringTurn, lastAway);
        store.Save();
    }

    public static (int Turns, DateTimeOffset? LastAway) Read(string dataDir)
    {
        var log = new MemoryLog();
        using var store = new SettingsStore(Path.Combine(dataDir, SettingsStore.FileName), log);
        return (store.GetInt(StoreKeys.Turns),
            DateTimeText.TryGetDateTime(store, log, StoreKeys.sysStringTurn, TimeZoneInfo.Local, out var t) ? t : null);
    }
}
