using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;

namespace BrickSlide.Game;

public sealed class GameAppOptions
{
    /// <summary>The data folder: store, analytics, notifications. Null keeps everything in memory (tests).</summary>
    public required string? DataDir { get; init; }
    public required ILog Log { get; init; }
    public required TimeProvider Clock { get; init; }
    public required IPlatform Platform { get; init; }
    public IAudioBackend? Audio { get; init; }
    public bool Offline { get; init; }
    public double AdFill { get; init; } = 0.9;
    /// <summary>The scene to start in instead of the splash scene.</summary>
    public string? StartScene { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Shows a due notification on the device (title, message); null logs it.</summary>
    public Action<string, string>? ShowNotification { get; init; }
    /// <summary>Events go here instead of the data folder's analytics file.</summary>
    public IAnalyticsSink? Analytics { get; init; }
    public float ScreenWidth { get; init; } = 540;
    public float ScreenHeight { get; init; } = 960;
    public bool FailOnException { get; init; }
    /// <summary>The privacy policy's web address; only an absolute http or https address is used.</summary>
    public string? PrivacyPolicyUrl { get; init; }
    /// <summary>Shows the frame-time overlay from the start (F3 switches it).</summary>
    public bool ShowFps { get; init; }
    /// <summary>A notice for the first seconds of the game, on the card of the save notice (the last run crashed).</summary>
    public SaveProblem? StartNotice { get; init; }
    /// <summary>
    /// A board to open in free play (returning to the main menu) as soon as the consent screen is passed; the game
    /// then starts at the consent screen whatever <see cref="StartScene"/> says.
    /// </summary>
    public BrickSlide.Levels.Board? PlayBoard { get; init; }
    /// <summary>What the desktop says of language and motion, for choices the player has not made.</summary>
    public Settings.DesktopDefaults DesktopDefaults { get; init; } = Settings.DesktopDefaults.None;
}

/// <summary>The game put together: the engine, the store and services, the scenes. Hosts create one per process.</summary>
public sealed class GameApp : IDisposable
{
    private readonly IDisposable? _sinkToDispose;

    private GameApp(World world, GameServices services, SimulatedAdService ads, IDisposable? sink)
    {
        World = world;
        Services = services;
        Ads = ads;
        _sinkToDispose = sink;
    }

    public World World { get; }
    public GameServices Services { get; }
    public SimulatedAdService Ads { get; }
    public SettingsStore Store => Services.Store;

    /// <summary>The scene names players reach, with their builders.</summary>
    public static IReadOnlyDictionary<string, Action<World>> Scenes => SceneRegistry.Builders;

    public static GameApp Create(GameAppOptions o)
    {
        GameStatics.ResetAll();
        var world = new World(new EngineOptions
        {
            Log = o.Log,
            Clock = o.Clock,
            Resources = new EmbeddedResources(typeof(GameApp).Assembly),
            Platform = o.Platform,
            Audio = o.Audio,
            Random = new Random(o.Seed),
            ScreenWidth = o.ScreenWidth,
            ScreenHeight = o.ScreenHeight,
            FailOnException = o.FailOnException,
        });
        SettingsStore store;
        IAnalyticsSink sink;
        IDisposable? toDispose = null;
        if (o.DataDir is null)
        {
            store = SettingsStore.InMemory(o.Log);
            sink = o.Analytics ?? new RecordingAnalyticsSink();
        }
        else
        {
            // A folder that cannot be created is the store's to report: it plays on in memory and says so.
            store = new SettingsStore(Path.Combine(o.DataDir, SettingsStore.FileName), o.Log);
            if (o.Analytics is not null) sink = o.Analytics;
            else
            {
                var file = new AnalyticsSink(o.DataDir, o.Clock, o.Log);
                sink = file;
                toDispose = file;
            }
        }
        var notice = new SaveNotice(world, store) { StartNotice = o.StartNotice };
        world.AddOverlay(notice);
        var ads = new SimulatedAdService(world, new SimulatedAdOptions { FillRate = o.AdFill, Offline = o.Offline, Seed = o.Seed })
        {
            RequestsAllowed = () => ComplianceScript.Agreed(store),
        };
        // Above the banner, not under it: the banner is drawn after the notice, so it would cover the card.
        notice.BottomTaken = ads.BottomBannerHeight;
        var notifications = new NotificationScheduler(o.Log, o.Clock, o.DataDir, o.ShowNotification);
        world.AddOverlay(notifications);
        var services = new GameServices
        {
            Store = store,
            Analytics = new AnalyticsSender(store, sink),
            VideoAds = ads.VideoAds,
            AdNetwork = ads.AdNetwork,
            Notifications = notifications,
            PrivacyPolicyUrl = PolicyAddress(o.PrivacyPolicyUrl, o.Log),
        };
        // The video service forgets the player's consent between starts: give it the stored choice again.
        if (store.HasKey(StoreKeys.personaliseAds)) ads.VideoAds.SetMetaData("gdpr.consent", store.GetInt(StoreKeys.personaliseAds) == 1);
        world.AddService(services);
        var preferences = new Settings.Preferences(store, o.DesktopDefaults);
        Settings.Preferences.Use(preferences);
        Palette.Install();
        world.AddService(preferences);
        world.Motion.Source = () => preferences.ReduceMotion;
        world.AddService(new Settings.KeyBindings(store, world.Input.bindings, o.Log));
        FollowTextPreferences(world, preferences);
        world.AddService(LevelCatalog.Load(world.Resources, o.Log));
        SceneRegistry.RegisterAll(world);
        world.CreateObject("FPSDisplay").AddComponent(new Screens.FPSDisplay { show = o.ShowFps });
        if (o.PlayBoard is { } board) world.AddService(new StartBoard(LevelSource.FreePlay(board)));
        string first = o.PlayBoard is null ? o.StartScene ?? SceneNames.Consent : SceneNames.Consent;
        if (!world.HasScene(first))
        {
            o.Log.Error($"There is no scene named \"{first}\"; starting at the consent screen");
            first = SceneNames.Consent;
        }
        world.LoadScene(first);
        return new GameApp(world, services, ads, toDispose);
    }

    /// <summary>Larger text is this much larger.</summary>
    public const float LargeTextScale = 1.25f;

    /// <summary>Texts take the player's size and language at once: every label is drawn again from its source.</summary>
    private static void FollowTextPreferences(World world, Settings.Preferences preferences)
    {
        void Apply()
        {
            world.Ui.TextScale = preferences.TextSize == Settings.TextSize.Large ? LargeTextScale : 1;
            world.Ui.TextStamp = preferences.Version;
        }
        preferences.Changed += Apply;
        Apply();
    }

    private static string? PolicyAddress(string? configured, ILog log)
    {
        if (configured is null) return null;
        if (Urls.IsWebAddress(configured)) return configured;
        log.Warning($"The privacy policy address {Urls.Quoted(configured)} is not an absolute http or https address without spaces or control characters; the policy is shown in the game only");
        return null;
    }

    public void Dispose()
    {
        Store.Save();
        Store.Dispose();
        _sinkToDispose?.Dispose();
    }
}
