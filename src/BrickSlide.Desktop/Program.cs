using BrickSlide.Desktop;
using BrickSlide.Engine;
using BrickSlide.Game;

return new HostCommandLine(Run).Root.Parse(args).Invoke();

static int Run(HostOptions o)
{
    // Raylib crashes without a display; say so instead.
    if (!DisplayCheck.HasDisplay())
    {
        Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
        return 2;
    }
    if (o.BlankWindow) return DesktopHost.RunBlank(o);
    using var log = new FileLog(o.DataDir, TimeProvider.System);
    log.Info($"BrickSlide starting: window {o.Window}, data folder {o.DataDir}{(o.Offline ? ", offline" : "")}");
    try
    {
        return DesktopHost.Run(o, log, CreateGame);
    }
    catch (Exception e)
    {
        log.Error($"The game stopped: {e}");
        return 1;
    }
}

static (World World, IDisposable App) CreateGame(BrickSlide.Desktop.GameServices s)
{
    int seed = s.Options.Seed ?? Random.Shared.Next();
    s.Log.Info($"Seed {seed}");
    var app = GameApp.Create(new GameAppOptions
    {
        DataDir = s.Options.DataDir,
        Log = s.Log,
        Clock = TimeProvider.System,
        Platform = s.Platform,
        Audio = s.Audio,
        Offline = s.Options.Offline,
        AdFill = s.Options.AdFill,
        StartScene = s.Options.Demo is null ? s.Options.Scene : BrickSlide.Game.Scenes.SceneNames.GamePlay5x5,
        Seed = seed,
        ShowNotification = s.ShowNotification,
        ScreenWidth = s.ScreenWidth,
        ScreenHeight = s.ScreenHeight,
    });
    if (s.Options.Demo is { } demo) BrickSlide.Game.Screens.DevScenarios.Apply(app, demo);
    return (app.World, app);
}
