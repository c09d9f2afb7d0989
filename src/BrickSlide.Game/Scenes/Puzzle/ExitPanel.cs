using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>"ExitPanel": the confirmation before the game quits.</summary>
public static class ExitPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var buttons = cam.buttons;
        var (panel, card) = UiKit.Modal(canvas, "ExitPanel", "Quit?", 640);
        buttons.ExitPanel = panel;
        PanelArt.Line(card, "Line", "Leave the game now?\nYour progress is saved.", 260);
        UiKit.Button(card, "NoBtn", "STAY", Palette.Green, UiKit.At(0.5f, 1, -200, -110, 330, 140), buttons.CloseExitPanel);
        UiKit.Button(card, "YesBtn", "QUIT", Palette.Red, UiKit.At(0.5f, 1, 200, -110, 330, 140), buttons.ExitYesBtn);
    }
}
