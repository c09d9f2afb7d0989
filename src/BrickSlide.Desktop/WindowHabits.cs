using BrickSlide.Engine;
using Raylib_cs;

namespace BrickSlide.Desktop;

/// <summary>
/// What a desktop program is expected to do with its window: open where it was left (on a screen that is still
/// there), show the game's icon, and go full screen and back when asked (F11 or Alt+Enter by default).
/// </summary>
internal sealed class WindowHabits
{
    private readonly HostOptions _options;
    private readonly ILog _log;
    private readonly WindowPlacement? _remembered;
    private ScreenRect _windowed;
    private bool _fullScreen;

    public WindowHabits(HostOptions options, ILog log)
    {
        _options = options;
        _log = log;
        // A size asked for on the command line wins over the remembered one.
        _remembered = options.WindowGiven ? null : WindowPlacement.Load(options.DataDir, log);
    }

    public bool FullScreen => _fullScreen;

    /// <summary>The size to open the window at.</summary>
    public WindowSize OpeningSize => _remembered is { } r ? new WindowSize(r.Window.Width, r.Window.Height) : _options.Window;

    /// <summary>Once the window is open: the icon, and the remembered place clamped to the screens there are now.</summary>
    public void Opened()
    {
        SetIcon();
        if (_remembered is not { } r) return;
        var placed = r.ClampTo(Monitors());
        if (placed.Window != r.Window)
            _log.Info($"The window's remembered place {r.Window} is off the screens now; it opens at {placed.Window}");
        Raylib.SetWindowSize(placed.Window.Width, placed.Window.Height);
        Raylib.SetWindowPosition(placed.Window.X, placed.Window.Y);
        if (placed.FullScreen) ToggleFullScreen();
    }

    /// <summary>Remembers where the window is, for the next start.</summary>
    public void Save()
    {
        var window = _fullScreen ? _windowed : Current();
        if (window.Width < WindowPlacement.MinWidth || window.Height < WindowPlacement.MinHeight) return;
        new WindowPlacement(window, _fullScreen).Save(_options.DataDir, _log);
    }

    /// <summary>Between the window and full screen (F11 or Alt+Enter, or whatever key the player bound to it).</summary>
    public void ToggleFullScreen()
    {
        if (!_fullScreen) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
        _log.Info(_fullScreen ? "Full screen" : "Windowed");
    }

    private static ScreenRect Current()
    {
        var p = Raylib.GetWindowPosition();
        return new ScreenRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<ScreenRect> Monitors()
    {
        var all = new List<ScreenRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            all.Add(new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return all;
    }

    /// <summary>
    /// The icon's pixels handed over as they are (the window copies them): encoding a PNG only for raylib to decode
    /// it again would load the compression library at every start.
    /// </summary>
    private static unsafe void SetIcon()
    {
        const int Size = 64;
        var pixels = GameIcon.Pixels(Size);
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
