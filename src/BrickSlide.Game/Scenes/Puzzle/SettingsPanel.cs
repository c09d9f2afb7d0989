using BrickSlide.Engine;
using BrickSlide.Game.Screens;

namespace BrickSlide.Game.Scenes;

/// <summary>"SettingsPanel" of the puzzle: the settings card, whose way out asks first through the puzzle's "ExitPanel".</summary>
public static class SettingsPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var buttons = cam.buttons;
        var sound = canvas.World.Find("SoundManager")?.GetComponent<SoundManager>();
        var (panel, _) = SettingsScreen.Build(canvas, sound, new SettingsScreen.Opening(
            Close: buttons.CloseSettingsPanel,
            ConfirmExit: buttons.OpenExitPanel));
        buttons.SettingsPanel = panel;
    }
}
