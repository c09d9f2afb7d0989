using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>The main menu "PortraitScene": the title, play, settings, and the daily wheel and mystery box.</summary>
public static class MainMenuScene
{
    public static void Build(World w)
    {
        var sound = SettingsPopup.MusicObject(w);
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        UiKit.Box(canvas, "Logo", UiKit.At(0.5f, 0, 0, 560, 860, 700), Color.white, 0, Art.Logo);
        var menu = w.CreateObject("MainMenu").AddComponent(new MainMenu());

        var play = UiKit.Button(canvas, "PlayBtn", Strings.Play, Palette.Green, UiKit.At(0.5f, 0, 0, 1080, 600, 200), menu.playBUtton, 90);
        // A float rather than a pulse: the button keeps its size, so its drawn face is reused from frame to frame.
        play.gameObject.AddComponent(new Animator { kind = AnimationKind.Bob, amount = 10, speed = 0.7f, enabled = true });

        // More boards, between play and the daily rewards: the day's puzzle, the expert collection and the editor.
        var daily = UiKit.Button(canvas, "DailyBtn", Strings.DailyCaps, Palette.Blue, UiKit.At(0.5f, 0, -330, 1245, 300, 90), () => w.LoadScene(SceneNames.Daily), 48);
        DailySolvedMark(w, daily.gameObject);
        UiKit.Button(canvas, "ExpertBtn", Strings.ExpertCaps, Palette.Orange, UiKit.At(0.5f, 0, 0, 1245, 300, 90), () => ExpertScene.Open(w, SceneNames.MainMenu), 48);
                UiKit.Button(canvas, "EditorBtn", Strings.EditorCaps, Palette.Purple, UiKit.At(0.5f, 0, 330, 1245, 300, 90), () => w.LoadScene(SceneNames.Editor), 48);

        // The daily rewards: the wheel opens its own scene, the box its window; each has a countdown while it waits.
        // Their handlers and the box's window are bound here by the daily rewards.
        var (wheelButton, wheelTimer) = DailyButton(canvas, "SpinWheelBtn", Strings.DailySpin, MenuArt.WheelIcon, -220, "SpinWheelTimeText");
        var (boxButton, boxTimer) = DailyButton(canvas, "MysteryBoxBtn", Strings.MysteryBox, MenuArt.GiftIcon, 220, "RemainingTimeText");

        GameObject? settings = null;
        UiKit.IconButton(canvas, "SettingsBtn", MenuArt.SettingsIcon, UiKit.At(1, 0, -110, 120, 140, 140), () => settings?.SetActive(true));
        settings = SettingsPopup.Build(canvas, sound, () => w.LoadScene(SceneNames.ConsentSettings));
        DailyRewardsMenu.Bind(canvas, menu, wheelButton, wheelTimer, boxButton, boxTimer);
    }

    /// <summary>A tick on the daily button once today's board is solved.</summary>
    private static void DailySolvedMark(World w, GameObject button)
    {
        var store = w.Service<GameServices>().Store;
        var mark = UiKit.Box(button, "SolvedMark", UiKit.At(1, 0, -14, 14, 56, 56), Palette.Green, 28);
        UiKit.Box(mark, "Tick", rt => rt.Stretch(12, 12, 12, 12), Color.white, 0, PlayArt.Tick);
        mark.SetActive(DailyProgress.Best(store, DailyProgress.Today(w.Clock)) is not null);
    }

    /// <summary>A round button with its caption and its countdown (hidden; one object, so its pill and text hide together).</summary>
    private static (Button Button, Text Countdown) DailyButton(GameObject canvas, string name, Str caption, Picture face, float x, string timerName)
    {
        var glow = UiKit.Box(canvas, name + "Glow", UiKit.At(0.5f, 0, x, 1420, 250, 250), Palette.Gold.WithAlpha(0.25f), 125);
        glow.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.12f, speed = 1.2f, enabled = true });
        var button = UiKit.IconButton(canvas, name, face, UiKit.At(0.5f, 0, x, 1420, 210, 210));
        UiKit.Label(canvas, name + "Caption", caption, 46, Palette.Cream, UiKit.At(0.5f, 0, x, 1590, 380, 60), shadow: true);
        var timer = UiKit.Box(canvas, timerName, UiKit.At(0.5f, 0, x, 1665, 250, 70), Palette.HudBack, 35);
        var countdown = timer.AddComponent(new Text { text = "00:00:00", fontSize = 44, color = Color.white });
        timer.SetActive(false);
        return (button, countdown);
    }
}
