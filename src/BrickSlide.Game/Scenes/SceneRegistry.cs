using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The scenes players reach, each with its builder. A new screen is one entry here: registering adds what
/// every scene needs, so a builder holds only its own objects.
/// </summary>
public static class SceneRegistry
{
    public static readonly IReadOnlyDictionary<string, Action<World>> Builders = new Dictionary<string, Action<World>>
    {
        [SceneNames.Consent] = ConsentScene.Build,
        [SceneNames.ConsentSettings] = ConsentSettingsScene.Build,
        [SceneNames.Splash] = SplashScene.Build,
        [SceneNames.MainMenu] = MainMenuScene.Build,
        [SceneNames.LevelSelectionCandy] = LevelSelectionScene.Build,
        [SceneNames.LevelSelection] = LevelSelectionScene.Build,
        [SceneNames.GamePlay5x5] = PuzzleScene.Build,
        [SceneNames.SpinWheel] = SpinWheelScene.Build,
        [SceneNames.Developer] = DeveloperScene.Build,
        [SceneNames.Expert] = ExpertScene.Build,
        [SceneNames.Daily] = DailyScene.Build,
        [SceneNames.Editor] = EditorScene.Build,
        [SceneNames.MyLevels] = MyLevelsScene.Build,
    };

    public static void RegisterAll(World w)
    {
        foreach (var (name, build) in Builders)
        {
            w.RegisterScene(name, world =>
            {
                AdObject(world);
                EnergyClock(world);
                build(world);
            });
        }
    }

    /// <summary>
    /// The single ad object, first in every scene so that it exists before any caller (the splash is the first scene
    /// the game shows; tests and the command line may start elsewhere). Later copies remove themselves.
    /// </summary>
    private static void AdObject(World w)
    {
        var o = w.CreateObject("AdsManager");
        o.AddComponent(new AdsScript
        {
            videoAdsGameId = "brickslide-video",
            networkAppId = "brickslide-app",
            networkBannerUnitId = "brickslide-banner",
            networkInterstitialUnitId = "brickslide-interstitial",
            networkRewardedUnitId = "brickslide-rewarded",
        });
        o.AddComponent(new AdsManager());
    }

    /// <summary>The energy clock's object; it survives scene loads, and every later copy removes itself.</summary>
    private static void EnergyClock(World w) => w.CreateObject("LivesTimer").AddComponent(new LivesTimerScriupt());
}
