using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game;

/// <summary>The game's process-wide variables, put back to their process-start values when a new game starts.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        Gameplay.ResetStatics();
        LivesTimerScriupt.ResetStatics();
        LevelsAssigningThings.ResetStatics();
        TimeAway.ResetStatics();
        ButtonFunctionsScript.ResetStatics();
        SoundManager.ResetStatics();
        AdsManager.ResetStatics();
        Settings.Preferences.ResetStatics();
    }
}
