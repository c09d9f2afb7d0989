using System.Collections;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Demo;

/// <summary>
/// Ready-made game states for screenshots and development (the desktop's --demo option): each seeds the store
/// before the first frame and may play a few steps, so a panel can be looked at without playing up to it.
/// </summary>
public static class DevScenarios
{
    public static readonly IReadOnlyList<string> Names = ["level5x5", "level6x6", "complete", "welcome", "outofenergy", "energy", "exchange", "drinknote", "restart", "noad", "boostintro", "boostfree", "reward", "settings", "exit", "palettecolourblind", "palettecontrast", .. FlowScenarios.StartScenes.Keys, .. DailyDemos.Names, .. PlayScenarios.Names, .. FreePlayDemos.Names, .. DailyPuzzleDemos.Names, .. EditorDemos.Names, .. TextDemos.Names];

    /// <summary>The scene a scenario starts in: the puzzle scene unless the scenario says otherwise.</summary>
    public static string SceneOf(string name) =>
        FlowScenarios.StartScenes.TryGetValue(name, out var scene) ? scene : DailyDemos.SceneFor(name) ?? FreePlayDemos.SceneFor(name) ?? DailyPuzzleDemos.SceneFor(name) ?? EditorDemos.SceneFor(name) ?? TextDemos.SceneFor(name) ?? SceneNames.GamePlay5x5;

    /// <summary>Applies a scenario to a game created with the puzzle scene as its start; false for an unknown name.</summary>
    public static bool Apply(GameApp app, string name)
    {
        var s = app.Store;
        var catalog = app.World.Service<LevelCatalog>();
        int first6 = catalog.Entries.Where(e => e.BoardSize == 6).Select(e => e.Level).DefaultIfEmpty(1).Min();
        s.SetString(StoreKeys.playingFirstTime, "no");
        // A player this far into the game has agreed to the policy; only the consent screen's own state asks again.
        if (SceneOf(name) != SceneNames.Consent) s.SetInt(StoreKeys.ComplianceDone, 1);
        // Only the welcome-back scenario opens the panel that a returning player sees first.
        LevelsAssigningThings.welcomebackCounter = 1;
        switch (name)
        {
            case "level5x5":
                Level(s, 7, 43);
                break;
            case "level6x6":
                Level(s, first6, 38);
                break;
            case "palettecolourblind":
            case "palettecontrast":
                // The 6 x 6 level in the palette, for this run only: the player's own choice stays as it was.
                Level(s, first6, 38);
                app.World.Service<Settings.Preferences>().Override(palette: name == "palettecontrast" ? Settings.PaletteChoice.Contrast : Settings.PaletteChoice.ColourBlind);
                break;
            case "complete":
                Level(s, 3, 44);
                s.SetInt(StoreKeys.UsedTurns, 6);
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = CompleteLevel });
                break;
            case "welcome":
                Level(s, 4, 10);
                s.SetFloat(StoreKeys.MaxCapacity, 50);
                DateTimeText.SetDateTime(s, StoreKeys.sysStringTurn, app.World.Clock.GetLocalNow().AddMinutes(-59).AddSeconds(-12));
                LevelsAssigningThings.welcomebackCounter = 0;
                break;
            case "outofenergy":
                Level(s, 2, 0);
                BoostIntroduced(s);
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = OutOfEnergy });
                break;
            case "energy":
                Level(s, 7, 12);
                s.SetInt(StoreKeys.goldCoins, 4);
                BoostIntroduced(s);
                DateTimeText.SetDateTime(s, StoreKeys.BoostTime, app.World.Clock.GetLocalNow().AddMinutes(3).AddSeconds(26));
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = OpenEnergyPanel });
                break;
            case "exchange":
                Level(s, 7, 12);
                s.SetInt(StoreKeys.goldCoins, 4);
                BoostIntroduced(s);
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = Exchange });
                break;
            case "drinknote":
                Level(s, 7, 43);
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = DrinkNote });
                break;
            case "restart":
                Level(s, 5, 37);
                s.SetInt(StoreKeys.goldCoins, 2);
                // The offer's own interstitial would cover it in the screenshot.
                DateTimeText.SetDateTime(s, StoreKeys.adOnRetryBtn, app.World.Clock.GetLocalNow());
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = OpenRestartOffer });
                break;
            case "noad":
                Level(s, 6, 3);
                BoostIntroduced(s);
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = NoAd });
                break;
            case "boostfree":
                Level(s, 2, 30);
                s.SetInt(StoreKeys.goldCoins, 1);
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = OpenEnergyPanel });
                break;
            case "reward":
                Level(s, 8, 46);
                BoostIntroduced(s);
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = w => Open(w, b => b.got20Energies) });
                break;
            case "settings":
                Level(s, 9, 33);
                BoostIntroduced(s);
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = w => Open(w, b => b.SettingsPanel) });
                break;
            case "exit":
                Level(s, 9, 33);
                BoostIntroduced(s);
                app.World.CreateObject("DevScenario").AddComponent(new Driver { action = w => Open(w, b => b.ExitPanel) });
                break;
            case "boostintro":
                Level(s, 2, 30);
                s.SetInt(StoreKeys.goldCoins, 1);
                break;
            default:
                return FlowScenarios.Apply(app, name) || DailyDemos.Apply(app, name) || PlayScenarios.Apply(app, name, catalog) || FreePlayDemos.Apply(app, name) || DailyPuzzleDemos.Apply(app, name) || EditorDemos.Apply(app, name) || TextDemos.Apply(app, name);
        }
        return true;
    }

    internal static void Level(SettingsStore s, int level, int turns)
    {
        s.SetInt(StoreKeys.level, level);
        s.SetString(StoreKeys.AlreadyPlayedlevel(level), "no");
        s.SetInt(StoreKeys.Turns, turns);
        s.SetInt(StoreKeys.UsedTurns, 0);
    }

    private static void BoostIntroduced(SettingsStore s)
    {
        s.SetString(StoreKeys.boostFirstTime, "No");
        s.SetString(StoreKeys.BoostFeatureIntroduce, "yes");
    }

    // The videos take a moment to load; the panels are opened once they are ready, as a player would find them.
    private static IEnumerator OpenEnergyPanel(World w)
    {
        yield return Wait.Seconds(1.5f);
        w.Find("NewFeatures")?.GetComponent<NewFeaturesScript>()?.GoldBtnFunc();
    }

    private static IEnumerator Exchange(World w)
    {
        yield return OpenEnergyPanel(w);
        yield return Wait.Seconds(0.2f);
        var features = w.Find("NewFeatures")?.GetComponent<NewFeaturesScript>();
        features?.Spend1GoldToGet10Energy();
        // The note rises and fades in a moment; shown again and again, a screenshot at any frame catches it.
        while (features?.exchangeNote?.label is { } label)
        {
            yield return Wait.Seconds(FloatingNote.Seconds * 0.4f);
            features.exchangeNote.Show(label.text);
        }
    }

    /// <summary>The line under the energy bar, as the mouse resting on the energy drink above half energy keeps it.</summary>
    private static IEnumerator DrinkNote(World w)
    {
        yield return Wait.Seconds(0.3f);
        var note = w.Find("Canvas")?.GetComponent<InertButtonNote>();
        while (note is not null && !note.gameObject.destroyed)
        {
            note.Explain(w.Find("Canvas/EnergyDrinkBtn"));
            yield return Wait.Seconds(1);
        }
    }

    private static IEnumerator OpenRestartOffer(World w)
    {
        yield return Wait.Seconds(1.5f);
        w.Find("Main Camera")?.GetComponent<Gameplay>()?.RetryPressed();
    }

    private static IEnumerator NoAd(World w) => Open(w, b => b.NoAdAvailablePanel);

    private static IEnumerator Open(World w, Func<ButtonFunctionsScript, GameObject?> panel)
    {
        yield return Wait.Seconds(0.3f);
        var buttons = w.Find("Main Camera")?.GetComponent<ButtonFunctionsScript>();
        if (buttons is not null) panel(buttons)?.SetActive(true);
    }

    internal static IEnumerator CompleteLevel(World w)
    {
        yield return Wait.Seconds(0.3f);
        var gameplay = w.Find("Main Camera")?.GetComponent<Gameplay>();
        gameplay?.LevelCompletedFunc(w.Service<GameServices>().Store.GetInt(StoreKeys.level));
    }

    private static IEnumerator OutOfEnergy(World w)
    {
        yield return Wait.Seconds(0.3f);
        w.Find("Main Camera")?.GetComponent<ButtonFunctionsScript>()?.notEnoughEnergyPanel?.SetActive(true);
    }

    internal sealed class Driver : Behaviour
    {
        public Func<World, IEnumerator>? action;
        protected override void Start()
        {
            if (action is not null) StartCoroutine(action(World));
        }
    }
}
