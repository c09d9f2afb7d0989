using System.Collections;
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Demo;

/// <summary>
/// Ready-made states of the menus, the consent screens and the tutorial, for screenshots: the scene each starts
/// in, the store it needs, and the panel it opens once the scene is up.
/// </summary>
public static class FlowScenarios
{
    public static readonly IReadOnlyDictionary<string, string> StartScenes = new Dictionary<string, string>
    {
        ["menusettings"] = SceneNames.MainMenu,
        ["settingschoices"] = SceneNames.MainMenu,
        ["controls"] = SceneNames.MainMenu,
        ["controlskey"] = SceneNames.MainMenu,
        ["levels"] = SceneNames.LevelSelection,
        ["notenoughstars"] = SceneNames.LevelSelection,
        ["loading"] = SceneNames.LevelSelection,
        ["policy"] = SceneNames.Consent,
        ["countries"] = SceneNames.ConsentSettings,
        ["datausage"] = SceneNames.ConsentSettings,
        ["onlyeu"] = SceneNames.ConsentSettings,
        ["tutorial1"] = SceneNames.GamePlay5x5,
        ["tutorial2"] = SceneNames.GamePlay5x5,
        ["tutorial3"] = SceneNames.GamePlay5x5,
    };

    /// <summary>Applies a scenario to a game started in its scene; false for a name that is not one of these.</summary>
    public static bool Apply(GameApp app, string name)
    {
        var s = app.Store;
        switch (name)
        {
            case "menusettings":
                Open(app, "Canvas/SettingsPanel");
                break;
            case "settingschoices":
                // Every choice away from its first value, as a player who went through the rows would leave them.
                var prefs = app.World.Service<Settings.Preferences>();
                prefs.Palette = Settings.PaletteChoice.Contrast;
                prefs.TextSize = Settings.TextSize.Large;
                prefs.ReduceMotion = true;
                prefs.Language = Settings.Language.De;
                Open(app, "Canvas/SettingsPanel");
                break;
            case "controls":
                // The hint's key chosen as a player chooses it: its box, then the key.
                Drive(app, w => Controls(w, GameAction.Hint, Key.H));
                break;
            case "controlskey":
                Drive(app, w => Controls(w, GameAction.Restart, null));
                break;
            case "levels":
            case "notenoughstars":
            case "loading":
                Progress(s);
                if (name == "notenoughstars") Drive(app, w => Tap(w, 21));
                if (name == "loading") Open(app, "Canvas/LoadingPanel");
                break;
            case "policy":
                Open(app, "Canvas/PolicyPanel");
                break;
            case "countries":
                Open(app, "Canvas/ConfirmationPanel");
                break;
            case "datausage":
                s.SetInt(StoreKeys.personaliseAds, 1);
                s.SetInt(StoreKeys.Analytics, 0);
                Open(app, "Canvas/DataUsagePanel");
                break;
            case "onlyeu":
                Open(app, "Canvas/onlyEuBasedPanel");
                break;
            case "tutorial1":
                Tutorial(s, "h11,h8,v14,h24", 0);
                break;
            case "tutorial2":
                Tutorial(s, "h11,h6,v14,h24", 1);
                break;
            case "tutorial3":
                Tutorial(s, "h11,h6,v4,h24", 2);
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>Fourteen levels played, with a mix of stars: the second group is open, the third still closed.</summary>
    private static void Progress(SettingsStore s)
    {
        int[] stars = [3, 3, 2, 3, 3, 1, 3, 2, 3, 3, 2, 3, 1];
        for (int n = 1; n <= stars.Length; n++) s.SetInt(StoreKeys.starsLevelNo(n), stars[n - 1]);
        s.SetInt(StoreKeys.TotalStars, stars.Sum());
        s.SetInt(StoreKeys.Unlock, stars.Length + 1);
        s.SetInt(StoreKeys.level, stars.Length + 1);
    }

    private static void Tutorial(SettingsStore s, string layout, int stepsDone)
    {
        s.SetString(StoreKeys.playingFirstTime, "no");
        s.SetInt(StoreKeys.level, 1);
        s.SetString(StoreKeys.AlreadyPlayedlevel(1), "yes");
        s.SetString(StoreKeys.levelDetail, layout);
        s.SetInt(StoreKeys.Turns, 47);
        s.SetInt(StoreKeys.UsedTurns, stepsDone);
        if (stepsDone >= 1) s.SetString(StoreKeys.firstTutorial, "done");
        if (stepsDone >= 2) s.SetString(StoreKeys.secondTutorial, "done");
    }

    /// <summary>The controls page on the main menu, with an action's first key box pressed and, if given, a key after it.</summary>
    private static void Controls(World w, GameAction action, Key? key)
    {
        if (w.Find("Canvas") is not { } canvas) return;
        var page = ControlsPage.Open(w, canvas);
        page.Choose(page.slots.First(s => s.action == action && s.index == 0));
        if (key is { } k) w.Input.PressKey(k);
    }

    private static void Tap(World w, int level)
    {
        var button = w.FindPath("Canvas/LevelsScroll/Content/" + level.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GetComponent<Button>();
        button?.Click();
    }

    /// <summary>Shows a hidden panel, which the finders do not see, by its path.</summary>
    private static void Open(GameApp app, string path) =>
        Drive(app, w => w.Objects.FirstOrDefault(o => !o.destroyed && o.Path == path)?.SetActive(true));

    private static void Drive(GameApp app, Action<World> action) =>
        app.World.CreateObject("FlowScenario").AddComponent(new Driver { action = action });

    private sealed class Driver : Behaviour
    {
        public Action<World>? action;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            yield return Wait.Seconds(0.2f);
            action?.Invoke(World);
        }
    }
}
