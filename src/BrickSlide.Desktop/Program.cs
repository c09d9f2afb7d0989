using BrickSlide.Desktop;
using BrickSlide.Engine;
using BrickSlide.Game;

// First of all: without ICU on the host, the first use of a culture (the console's included) would stop the process.
GlobalizationCheck.Apply();
return HostCommandLine.Invoke(args, Run, Console.Error);

static int Run(HostOptions o)
{
    const int AlreadyRunning = 3;
    if (o.InstallDesktopEntry) return InstallDesktopEntry(Environment.ProcessPath, DesktopEntry.DataHome(Environment.GetEnvironmentVariable));
    if (o.WriteDesktopFiles is { } share) return InstallDesktopEntry("/usr/bin/brickslide", share);
    string? scratch = null;
    DataFolderLock? folderLock = null;
    if (!o.BlankWindow)
    {
        o = HostCommandLine.WithDemoFolder(o, out scratch);
        if (scratch is not null) Console.Error.WriteLine($"brickslide: the demo plays in the scratch data folder {scratch}");
        // Two copies on one save would each overwrite the other's progress; the second one stops before its window opens.
        if (DataFolderLock.TryTake(o.DataDir, out folderLock, out _) == DataFolderLock.Outcome.HeldByAnotherCopy)
        {
            Console.Error.WriteLine($"brickslide: the game is already running on the data folder {o.DataDir}; close that copy first, or give another --data-dir");
            return AlreadyRunning;
        }
    }
    using var heldLock = folderLock;
    // Raylib crashes without a display; say so instead.
    if (!DisplayCheck.HasDisplay())
    {
        Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
        return 2;
    }
    if (o.BlankWindow) return DesktopHost.RunBlank(o);
    using var log = new FileLog(o.DataDir, TimeProvider.System);
    if (GlobalizationCheck.SwitchedToInvariant)
        log.Warning("No ICU (libicu) on this system: the game runs with the invariant culture, and a stored moment in the older culture-dependent form is treated as absent");
    log.Info($"BrickSlide starting: window {o.Window}, data folder {o.DataDir}{(scratch is null ? "" : " (a scratch folder for the demo)")}{(o.Offline ? ", offline" : "")}");
    // An exception on another thread ends the process too: it leaves the same report first.
    AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    {
        if (e.ExceptionObject is Exception error) Crashed(o.DataDir, log, error);
        // The runtime would end the process with an abort; the exit code says "stopped on an error" as the main thread's does.
        Environment.Exit(1);
    };
    try
    {
        return DesktopHost.Run(o, log, CreateGame);
    }
    catch (Exception e)
    {
        Crashed(o.DataDir, log, e);
        return 1;
    }
}

static string? Home() => Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home
    ? home
    : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

static void Crashed(string dataDir, FileLog log, Exception e)
{
    log.Error($"The game stopped: {e}");
    var report = CrashReport.Write(dataDir, e, log.RecentLines(), TimeProvider.System.GetLocalNow(), Home());
    if (report is not null) log.Error($"A crash report was written to {report}");
}

static (World World, IDisposable App) CreateGame(HostServices s)
{
    int seed = s.Options.Seed ?? Random.Shared.Next();
    s.Log.Info($"Seed {seed}");
    var app = GameApp.Create(new GameAppOptions
    {
        DataDir = s.Options.DataDir,
        Log = s.Log,
        Clock = s.Clock,
        Platform = s.Platform,
        Audio = s.Audio,
        Offline = s.Options.Offline,
        AdFill = s.Options.AdFill,
        StartScene = s.Options.Demo is null ? s.Options.Scene : BrickSlide.Game.Demo.DevScenarios.SceneOf(s.Options.Demo),
        Seed = seed,
        ShowNotification = s.ShowNotification,
        ScreenWidth = s.ScreenWidth,
        ScreenHeight = s.ScreenHeight,
        ShowFps = s.Options.ShowFps,
        PrivacyPolicyUrl = s.Options.PolicyUrl,
        PlayBoard = s.Options.Play,
        StartNotice = CrashReport.TakeNotice(s.Options.DataDir, Home(), s.Log),
        DesktopDefaults = BrickSlide.Game.Settings.DesktopDefaults.None with
        {
            ReduceMotion = DesktopMotion.Read(s.Log),
            Language = DesktopLocale.FromEnvironment(Environment.GetEnvironmentVariable),
        },
    });
    if (s.Options.ReduceMotion) app.World.Service<BrickSlide.Game.Settings.Preferences>().Override(reduceMotion: true);
    if (s.Options.Palette is { } palette) app.World.Service<BrickSlide.Game.Settings.Preferences>().Override(palette: palette);
    // Chosen on the command line: for this run, whatever the store says.
    if (s.Options.TextSize is not null || s.Options.Language is not null)
        app.World.Service<BrickSlide.Game.Settings.Preferences>().Override(textSize: s.Options.TextSize, language: s.Options.Language);
    if (s.Options.Demo == HostCommandLine.ReadOnlyDemo)
    {
        // The level of the 5x5 demo, on a store that stops saving as a read-only save does.
        BrickSlide.Game.Demo.DevScenarios.Apply(app, "level5x5");
        app.Store.StopSaving(BrickSlide.Game.Services.SaveProblem.ReadOnly(s.Options.DataDir));
    }
    else if (s.Options.Demo is { } demo)
    {
        BrickSlide.Game.Demo.DevScenarios.Apply(app, demo);
    }
    if (s.Options.Autoplay) BrickSlide.Game.Demo.AutoplayDriver.Start(app, BrickSlide.Game.Demo.AutoplayPace.Window);
    return (app.World, app);
}

static int InstallDesktopEntry(string? exe, string dataHome)
{
    if (exe is null)
    {
        Console.Error.WriteLine("brickslide: cannot tell where this executable is, so no menu entry can start it");
        return 1;
    }
    try
    {
        var entry = DesktopEntry.Install(exe, dataHome);
        Console.WriteLine($"BrickSlide is in your application menu: {entry} starts {exe}");
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"brickslide: the menu entry could not be written: {e.Message}");
        return 1;
    }
}
