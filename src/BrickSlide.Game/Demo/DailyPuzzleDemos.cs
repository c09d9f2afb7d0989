using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Demo;

/// <summary>The daily puzzle for screenshots: today's board shown, with a streak running and the countdown to midnight.</summary>
public static class DailyPuzzleDemos
{
    public const string Daily = "daily";

    /// <summary>Days in a row solved up to yesterday in the demo.</summary>
    public const int Streak = 4;

    public static readonly IReadOnlyList<string> Names = [Daily];

    public static string? SceneFor(string name) => name == Daily ? SceneNames.Daily : null;

    public static bool Apply(GameApp app, string name)
    {
        if (name != Daily) return false;
        var today = DailyProgress.Today(app.World.Clock);
        app.Store.SetString(StoreKeys.dailyLastSolved, DailyProgress.DateText(today.AddDays(-1)));
        app.Store.SetInt(StoreKeys.dailyStreak, Streak);
        // Made before the first frame, so that a screenshot after any number of frames shows the board, even on a
        // Sunday whose board takes seconds to make; a player's screen makes it off the frame.
        DailyMaker.Of(app.World).Pace = SolverPace.AtOnce;
        // Built again so that the streak read at the board's showing is this one.
        app.World.LoadScene(SceneNames.Daily);
        return true;
    }
}
