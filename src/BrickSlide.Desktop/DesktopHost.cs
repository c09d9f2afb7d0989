using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BrickSlide.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BrickSlide.Desktop;

/// <summary>What the host hands the game when it creates it.</summary>
internal sealed record GameServices(
    HostOptions Options, ILog Log, IPlatform Platform, IAudioBackend Audio, Action<string, string>? ShowNotification,
    float ScreenWidth, float ScreenHeight);

/// <summary>
/// The window: turns raylib's mouse, keys and window state into the engine's input and application events, draws
/// the world onto the play area each frame and paces frames by sleeping.
/// </summary>
internal static class DesktopHost
{
    public const string FontFile = "Fredoka-SemiBold.ttf";
    private static readonly RColor Bands = new(18, 19, 24, 255);
    private const double FrameSeconds = 1.0 / 60;
    private const double MinimisedFrameSeconds = 1.0 / 10;
    private const float MaxStep = 0.1f;

    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3),
    ];

    public static int Run(HostOptions o, ILog log, Func<GameServices, (World World, IDisposable App)> createGame)
    {
        var fontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile);
        var font = FontLoader.PrepareAsync(fontPath);
        // The game (store, scenes) is put together while the window opens: it needs no window, and the sound device
        // it plays on is handed over once raylib has opened it.
        var audio = new DeferredAudio();
        var startArea = PlayArea.Fit(o.Window.Width, o.Window.Height);
        var game = Task.Run(() => createGame(new GameServices(o, log, new DesktopPlatform(log, o.Offline), audio,
            DesktopNotifier.Create(log), startArea.width, startArea.height)));
        OpenWindow(o.Window);
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened");
            DisposeWhenDone(game);
            return 1;
        }
        Raylib.SetWindowMinSize(180, 320);
        audio.Target = RaylibAudio.Open(log);
        var canvas = new RaylibCanvas(log, FontLoader.Finish(font.GetAwaiter().GetResult()), fontPath);
        var stats = new FrameStats(o.Frames is not null);
        World? world = null;
        IDisposable? app = null;
        try
        {
            (world, app) = game.GetAwaiter().GetResult();
            Loop(o, log, world, canvas, audio.Target as RaylibAudio, stats);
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

    private static void OpenWindow(WindowSize size)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under software rendering it multiplies the cost of every frame; cached layers are
        // supersampled instead.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(size.Width, size.Height, "BrickSlide");
        // Escape belongs to the game (back), not to raylib's close.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Shapes are 2D; polygons come in either winding.
        Rlgl.DisableBackfaceCulling();
    }

    private static RectF CurrentArea() => PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static void Loop(HostOptions o, ILog log, World world, RaylibCanvas canvas, RaylibAudio? audio, FrameStats stats)
    {
        var clock = Stopwatch.StartNew();
        double last = 0, due = 0;
        bool minimised = false;
        int frames = 0;
        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0, MaxStep);
            if (frames == 0) dt = (float)FrameSeconds;
            last = now;

            if (Raylib.WindowShouldClose())
            {
                log.Info("Window closed");
                world.Quit();
                world.Step(dt);
                return;
            }
            bool isMin = Raylib.IsWindowMinimized();
            if (isMin != minimised)
            {
                minimised = isMin;
                if (isMin) world.PauseApplication();
                else world.ResumeApplication();
            }

            if (minimised)
            {
                world.Step(dt);
                audio?.Update();
                Raylib.PollInputEvents();
                due = Pace(clock, now + MinimisedFrameSeconds, o.Uncapped);
            }
            else
            {
                var area = CurrentArea();
                var mouse = PlayArea.ToPlayArea(area, Raylib.GetMousePosition());
                world.Input.SetPointer(0, Raylib.IsMouseButtonDown(MouseButton.Left), mouse);
                foreach (var (rk, ek) in Keys)
                    if (Raylib.IsKeyPressed(rk)) world.Input.PressKey(ek);

                Raylib.BeginDrawing();
                canvas.BeginFrame(area, Camera.Main(world)?.backgroundColor ?? BrickSlide.Engine.Color.black);
                world.Step(dt, canvas);
                canvas.EndFrame(Bands);
                bool lastFrame = o.Frames is { } n && frames + 1 >= n;
                if (lastFrame && o.Screenshot is { } file) Screenshot(log, file, area);
                Raylib.EndDrawing();
                frames++;
                stats.Presented(frames);
                audio?.Update();
                if (lastFrame)
                {
                    // Leaving after the asked-for frames is a quit like any other: the game records the moment.
                    world.Quit();
                    return;
                }
                due = Pace(clock, Math.Max(due, now - FrameSeconds) + FrameSeconds, o.Uncapped);
            }
            if (world.quitRequested)
            {
                log.Info("The game quit");
                return;
            }
        }
    }

    /// <summary>Sleeps until <paramref name="due"/> (no busy wait); returns when the next frame is due.</summary>
    internal static double Pace(Stopwatch clock, double due, bool uncapped)
    {
        if (uncapped) return clock.Elapsed.TotalSeconds;
        double wait = due - clock.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        return due;
    }

    private static void Screenshot(ILog log, string file, RectF area)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The frame is still in the back buffer; everything batched must reach it before it is read.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ImageCrop(ref image, new Rectangle(area.x, area.y, area.width, area.height));
            bool ok = Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"Screenshot written to {file}");
            else log.Error($"The screenshot could not be written to {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The screenshot could not be written to {file}: {e.Message}");
        }
    }

    /// <summary>The measurement baseline: a window of the same size cleared each frame and nothing else.</summary>
    public static int RunBlank(HostOptions o)
    {
        OpenWindow(o.Window);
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
            stats.Presented(frames);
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
    private TimeSpan _cpuAtFirst;
    private int _frames;

    public void Presented(int frame)
    {
        _frames = frame;
        if (frame != 1) return;
        using var self = Process.GetCurrentProcess();
        _cpuAtFirst = self.TotalProcessorTime;
        _wall.Start();
        if (print)
        {
            double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms: {ms:F0}"));
        }
    }

    public void Report()
    {
        if (!print || _frames < 2) return;
        using var self = Process.GetCurrentProcess();
        double cpu = (self.TotalProcessorTime - _cpuAtFirst).TotalSeconds;
        double wall = _wall.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: {_frames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cpu-per-frame-ms: {cpu * 1000 / (_frames - 1):F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cpu-per-second: {(wall > 0 ? cpu / wall : 0):F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps: {(wall > 0 ? (_frames - 1) / wall : 0):F1}"));
    }
}
