using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Scenes;

/// <summary>"ExitPanel": the confirmation before the game quits.</summary>
public static class ExitPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var buttons = cam.buttons;
        var (panel, card) = UiKit.Modal(canvas, "ExitPanel", "Quit?", 640);
        buttons.ExitPanel = panel;
        var line = PanelArt.Line(card, "Line", SavedLine.ExitSaved, 260);
        line.gameObject.AddComponent(new SavedLine { line = line, saved = SavedLine.ExitSaved, notSaved = SavedLine.ExitNotSaved });
        UiKit.Button(card, "NoBtn", "STAY", Palette.Green, UiKit.At(0.5f, 1, -200, -110, 330, 140), buttons.CloseExitPanel);
        UiKit.Button(card, "YesBtn", "QUIT", Palette.Red, UiKit.At(0.5f, 1, 200, -110, 330, 140), buttons.ExitYesBtn);
    }
}
