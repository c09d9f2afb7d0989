using BrickSlide.Engine;
using BrickSlide.Game.Energy;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The scenes players reach, each with its builder. A new screen is one entry here: registering adds what
/// every scene needs, so a builder holds only its own objects.
/// </summary>
public static class SceneRegistry
{
    public static readonly IReadOnlyDictionary<string, Action<World>> Builders = new Dictionary<string, Action<World>>
    {
        [SceneNames.Splash] = SplashScene.Build,
        [SceneNames.MainMenu] = MenuScenes.BuildMainMenu,
        [SceneNames.LevelSelectionCandy] = MenuScenes.BuildLevelSelection,
        [SceneNames.LevelSelection] = MenuScenes.BuildLevelSelection,
        [SceneNames.GamePlay5x5] = PuzzleScene.Build,
    };

    public static void RegisterAll(World w)
    {
        foreach (var (name, build) in Builders)
        {
            w.RegisterScene(name, world =>
            {
                EnergyClock(world);
                build(world);
            });
        }
    }

    /// <summary>The energy clock's object; it survives scene loads, and every later copy removes itself.</summary>
    private static void EnergyClock(World w) => w.CreateObject("LivesTimer").AddComponent(new LivesTimerScriupt());
}
