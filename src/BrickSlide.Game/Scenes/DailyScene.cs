using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The daily puzzle "Daily": today's board with its best possible moves, the weekday's difficulty, the player's best
/// and streak, the countdown to the next board, and the ways to play it, copy its code, or go back to the main menu.
/// </summary>
public static class DailyScene
{
    /// <summary>Why the countdown differs from the daily wheel's and box's, which wait a day from their last opening.</summary>
    public const string MidnightLine = "A new board comes at midnight, your time.\nThe daily spin and mystery box wait a day\nfrom when you last opened them instead.";

    public static void Build(World w)
    {
        SettingsPopup.MusicObject(w);
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        var screen = w.CreateObject("DailyPuzzle").AddComponent(new DailyPuzzleScreen());

        UiKit.IconButton(canvas, "BackBtn", MenuArt.BackIcon, UiKit.At(0, 0, 110, 120, 140, 140), () => w.LoadScene(SceneNames.MainMenu));
        UiKit.Label(canvas, "Title", Strings.DailyTitle, 88, Color.white, UiKit.At(0.5f, 0, 0, 120, 640, 130), shadow: true);

        // While the board is made: a line and a pulsing star where the board will be.
        var making = UiKit.Node(canvas, "Making", UiKit.At(0.5f, 0, 0, 640, 900, 400));
        var star = UiKit.Box(making, "Star", UiKit.At(0.5f, 0.5f, 0, -80, 150, 150), Color.white, 0, Art.Star);
        star.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.15f, speed = 1.5f, enabled = true });
        screen.makingPanel = making;
        screen.makingTxt = UiKit.Label(making, "MakingTxt", Strings.Making, 56, Palette.Cream, UiKit.At(0.5f, 0.5f, 0, 70, 900, 90), shadow: true);

        var board = UiKit.Node(canvas, "Board", rt => rt.Stretch());
        screen.boardPanel = board;
        var day = UiKit.Box(board, "Difficulty", UiKit.At(0.5f, 0, 0, 235, 520, 80), Palette.HudBack, 40);
        screen.difficultyTxt = UiKit.Label(day, "DifficultyTxt", "", 44, Color.white, rt => rt.Stretch(0, 0, 0, 4), shadow: true);
        screen.preview = UiKit.Box(board, "Preview", UiKit.At(0.5f, 0, 0, 640, 700, 700), Color.white).GetComponent<Image>();
        screen.bestPossibleTxt = UiKit.Label(board, "BestPossibleTxt", "", 56, Color.white, UiKit.At(0.5f, 0, 0, 1045, 900, 76), shadow: true);
        screen.yourBestTxt = UiKit.Label(board, "YourBestTxt", "", 46, Palette.Cream, UiKit.At(0.5f, 0, 0, 1115, 900, 64), shadow: true);
        var streak = UiKit.Box(board, "Streak", UiKit.At(0.5f, 0, 0, 1200, 440, 84), Palette.HudBack, 42);
        UiKit.Box(streak, "Star", UiKit.At(0, 0.5f, 50, 0, 60, 60), Color.white, 0, Art.Star);
        screen.streakTxt = UiKit.Label(streak, "StreakTxt", "", 44, Color.white, rt => rt.Stretch(80, 0, 20, 4), shadow: true);

        screen.playBtn = UiKit.Button(canvas, "PlayBtn", Strings.Play, Palette.Green, UiKit.At(0.5f, 0, -190, 1350, 400, 150), screen.PlayBtn, 72);
        screen.copyBtn = UiKit.Button(canvas, "CopyCodeBtn", Strings.CopyCode, Palette.Blue, UiKit.At(0.5f, 0, 230, 1350, 380, 150), screen.CopyCodeBtn, 48);
        var copied = UiKit.Label(canvas, "CopiedNote", "", 44, Palette.Cream, UiKit.At(0.5f, 0, 230, 1460, 420, 60), shadow: true);
        copied.gameObject.SetActive(false);
        screen.copiedNote = copied.gameObject.AddComponent(new FloatingNote { label = copied });

        var countdown = UiKit.Box(canvas, "Countdown", UiKit.At(0.5f, 0, 0, 1560, 620, 90), Palette.HudBack, 45);
        screen.countdownTxt = UiKit.Label(countdown, "CountdownTxt", "", 46, Color.white, rt => rt.Stretch(0, 0, 0, 4), shadow: true);
        UiKit.Label(canvas, "MidnightTxt", Strings.MidnightLine, 34, Palette.Cream.WithAlpha(0.75f), UiKit.At(0.5f, 0, 0, 1705, 960, 130));
    }
}
