using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BrickSlide.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BrickSlide.Desktop;

/// <summary>What the host hands the game when it creates it.</summary>
internal sealed record HostServices(
    HostOptions Options, ILog Log, IPlatform Platform, IAudioBackend Audio, Action<string, string>? ShowNotification,
    float ScreenWidth, float ScreenHeight, TimeProvider Clock);

/// <summary>
/// The desktop around the engine's <see cref="HostLoop"/>: opens the window, puts the game together, turns quit
/// signals into the loop's quit, and hands the loop a raylib window.
/// </summary>
internal static class DesktopHost
{
    public const string FontFile = "Fredoka-SemiBold.ttf";
    internal static readonly RColor Bands = new(18, 19, 24, 255);
    private const double FrameSeconds = 1.0 / 60;
    private const int UnfocusedFps = 15;
    // Frames are begun this long before they are shown: longer than nearly every frame of a drag takes to draw under
    // software rendering (5 ms in a hundred), so that each is shown on its beat.
    private const double PresentLead = 0.006;

    public static int Run(HostOptions o, ILog log, Func<HostServices, (World World, IDisposable App)> createGame)
    {
        NativeHeap.Tune(log);
        SoftwareRasteriser.LimitThreads(log);
        var fontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile);
        var font = FontLoader.PrepareAsync(fontPath);
        // The game (store, scenes) is put together while the window opens: it needs no window, and the sound device
        // it plays on is handed over once raylib has opened it.
        var audio = new DeferredAudio();
        var startArea = PlayArea.Fit(o.Window.Width, o.Window.Height);
        using var signals = QuitSignals.Register(log);
        var clock = new AwayClock(TimeProvider.System);
        var game = Task.Run(() => createGame(new HostServices(o, log, new DesktopPlatform(log, o.Offline), audio,
            DesktopNotifier.Create(log), startArea.width, startArea.height, clock)));
        var habits = new WindowHabits(o, log);
        if (!OpenWindow(habits.OpeningSize))
        {
            log.Error("The window could not be opened (the display offers no usable OpenGL 3.3 context)");
            DisposeWhenDone(game);
            return 1;
        }
        habits.Opened();
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        audio.Target = RaylibAudio.Open(log);
        var canvas = new RaylibCanvas(log, FontLoader.Finish(font.GetAwaiter().GetResult()), fontPath);
        canvas.DetectKeptBackBuffer(log);
        var stats = new FrameStats(o.Frames is not null);
        World? world = null;
        IDisposable? app = null;
        try
        {
            (world, app) = game.GetAwaiter().GetResult();
            var window = new DesktopWindow(o, log, world.Input, canvas, audio.Target as RaylibAudio, stats,
                o.TestAwayMinutes is { } away ? () => clock.Skip(TimeSpan.FromMinutes(away)) : null, habits);
            var loop = new HostLoop(world, window, new HostLoopOptions
            {
                FrameSeconds = 1.0 / o.Fps, UnfocusedFrameSeconds = 1.0 / Math.Min(o.Fps, UnfocusedFps),
                Frames = o.Frames, Uncapped = o.Uncapped, PresentLead = PresentLead,
            });
            // A frame that drew exactly what the window shows is not presented: an idle screen then costs the
            // update and the comparison only. Once a second it is shown all the same, so that a window uncovered
            // by another (whose pixels X does not keep) never stays damaged for long.
            var shown = world;
            int skipped = 0;
            loop.FrameUnchanged = () =>
            {
                bool same = !shown.LastFrameChanged && !canvas.RedrawsAll && skipped < o.Fps;
                skipped = same ? skipped + 1 : 0;
                return same;
            };
            signals.Attach(loop);
            loop.Run(window);
            stats.Report();
        }
        finally
        {
            try
            {
                app?.Dispose();
            }
            finally
            {
                canvas.Dispose();
                (audio.Target as IDisposable)?.Dispose();
                habits.Save();
                Raylib.CloseWindow();
            }
        }
        return 0;
    }

    private static void DisposeWhenDone(Task<(World World, IDisposable App)> game)
    {
        try { game.GetAwaiter().GetResult().App.Dispose(); }
        catch (Exception) { /* the game never started; there is nothing of it to keep */ }
    }

    /// <summary>Plays on the sound device once it is open; music asked for before that starts then.</summary>
    private sealed class DeferredAudio : IAudioBackend
    {
        private readonly object _gate = new();
        private readonly Dictionary<int, (AudioClip Clip, bool Loop, float Volume)> _early = [];
        private IAudioBackend? _target;

        public IAudioBackend? Target
        {
            get { lock (_gate) return _target; }
            set
            {
                lock (_gate)
                {
                    _target = value;
                    if (value is null) return;
                    foreach (var (id, p) in _early) value.Play(id, p.Clip, p.Loop, p.Volume);
                    _early.Clear();
                }
            }
        }

        public void Play(int sourceId, AudioClip clip, bool loop, float volume)
        {
            lock (_gate)
            {
                if (_target is null) _early[sourceId] = (clip, loop, volume);
                else _target.Play(sourceId, clip, loop, volume);
            }
        }
        public void Stop(int sourceId)
        {
            lock (_gate)
            {
                _early.Remove(sourceId);
                _target?.Stop(sourceId);
            }
        }
        public void PlayOneShot(AudioClip clip, float volume) => Target?.PlayOneShot(clip, volume);
        public bool IsPlaying(int sourceId) => Target?.IsPlaying(sourceId) ?? false;
    }

    // The play area never gets smaller than 360 × 640, where the smallest text is still readable.
    private const int MinWindowWidth = 360, MinWindowHeight = 640;

    private static bool OpenWindow(WindowSize size)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under software rendering it multiplies the cost of every frame; cached layers are
        // supersampled instead.
        // Raylib would otherwise wait for the next window event inside its poll while minimised, so the game
        // would stand still, unpaused, until restored; the host loop decides what runs while minimised.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Math.Max(size.Width, MinWindowWidth), Math.Max(size.Height, MinWindowHeight), "BrickSlide");
        // Without a GL context (a display that offers none) any GL call would crash; the caller reports it.
        if (!Raylib.IsWindowReady()) return false;
        // Escape belongs to the game (back), not to raylib's close.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Shapes are 2D; polygons come in either winding.
        Rlgl.DisableBackfaceCulling();
        return true;
    }

    /// <summary>Sleeps until <paramref name="due"/> (no busy wait); returns when the next frame is due.</summary>
    internal static double Pace(Stopwatch clock, double due, bool uncapped)
    {
        if (uncapped) return clock.Elapsed.TotalSeconds;
        double wait = due - clock.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        return due;
    }

    /// <summary>The measurement baseline: a window of the same size cleared each frame and nothing else.</summary>
    public static int RunBlank(HostOptions o)
    {
        // The baseline gets the game's own rasteriser setting, so that the game's ratios to it show its own work.
        SoftwareRasteriser.LimitThreads(new MemoryLog());
        if (!OpenWindow(o.Window))
        {
            Console.Error.WriteLine("brickslide: the window could not be opened (the display offers no usable OpenGL 3.3 context)");
            return 1;
        }
        var stats = new FrameStats(true);
        var clock = Stopwatch.StartNew();
        double due = 0;
        int frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Bands);
            Raylib.EndDrawing();
            frames++;
            stats.Presented();
            if (o.Frames is { } n && frames >= n) break;
            due = Pace(clock, Math.Max(due, now - FrameSeconds) + FrameSeconds, o.Uncapped);
        }
        stats.Report();
        Raylib.CloseWindow();
        return 0;
    }
}

/// <summary>Figures for the window measurements, printed on standard output as "name: value" lines.</summary>
internal sealed class FrameStats(bool print)
{
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _since = Stopwatch.StartNew();
    private readonly List<double> _heldIntervals = [];
    private TimeSpan _cpuAtFirst;
    private int _frames, _presented;
    private double _pressAt = double.NaN, _lastHeldPresent = double.NaN;

    /// <summary>A press came from the window (in its callback): the next frame shown is the one that shows it.</summary>
    public void PressSeen()
    {
        if (double.IsNaN(_pressAt)) _pressAt = _since.Elapsed.TotalSeconds;
    }

    /// <summary>Whether the button is held: the intervals between frames shown meanwhile are the drag's pacing.</summary>
    public bool Held { get; set; }

    /// <summary>One frame of the loop, shown or (when it drew nothing new) left out; figures start at the first shown.</summary>
    public void Frame(bool presented)
    {
        if (presented && print)
        {
            double now = _since.Elapsed.TotalSeconds;
            if (!double.IsNaN(_pressAt))
            {
                // The wall clock too, so that a script that pressed can pair its presses with these.
                double unix = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"press-presented: {(now - _pressAt) * 1000:F2} ms at {unix:F4}"));
                _pressAt = double.NaN;
            }
            if (Held && !double.IsNaN(_lastHeldPresent)) _heldIntervals.Add((now - _lastHeldPresent) * 1000);
            _lastHeldPresent = Held ? now : double.NaN;
        }
        if (presented) _presented++;
        if (_presented == 0) return;
        _frames++;
        if (_frames != 1) return;
        using var self = Process.GetCurrentProcess();
        _cpuAtFirst = self.TotalProcessorTime;
        _wall.Start();
        if (print)
        {
            double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms: {ms:F0}"));
        }
    }

    public void Presented() => Frame(presented: true);

    public void Report()
    {
        if (!print || _frames < 2) return;
        using var self = Process.GetCurrentProcess();
        double cpu = (self.TotalProcessorTime - _cpuAtFirst).TotalSeconds;
        double wall = _wall.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: {_frames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"presented: {_presented}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cpu-per-frame-ms: {cpu * 1000 / (_frames - 1):F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cpu-per-second: {(wall > 0 ? cpu / wall : 0):F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps: {(wall > 0 ? (_frames - 1) / wall : 0):F1}"));
        if (_heldIntervals.Count == 0) return;
        _heldIntervals.Sort();
        double At(double q) => _heldIntervals[Math.Min(_heldIntervals.Count - 1, (int)Math.Ceiling(q * _heldIntervals.Count) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"held-frame-intervals: {_heldIntervals.Count} median {At(0.5):F2} ms p99 {At(0.99):F2} ms max {_heldIntervals[^1]:F2} ms"));
    }
}
