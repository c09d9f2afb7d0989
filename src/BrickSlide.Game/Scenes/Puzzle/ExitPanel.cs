/*
 * Builds the quit confirmation as a modal card and stores its panel on the camera's buttons
 * component, which also supplies the handlers for staying and quitting.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>"ExitPanel": the confirmation before the game quits.</summary>
public static class ExitPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var buttons = cam.buttons;
        var (panel, card) = UiKit.Modal(canvas, "ExitPanel", Strings.QuitTitle, 640);
        buttons.ExitPanel = panel;
        var line = PanelArt.Line(card, "Line", Strings.ExitSaved, 260);
        // The label starts with the saved wording; the component holds both wordings and the
        // label, so the line can change if progress was not saved.
        line.gameObject.AddComponent(new SavedLine { line = line, saved = SavedLine.ExitSaved, notSaved = SavedLine.ExitNotSaved, savedText = Strings.ExitSaved, notSavedText = Strings.ExitNotSaved });
        UiKit.Button(card, "NoBtn", Strings.Stay, Palette.Green, UiKit.At(0.5f, 1, -200, -110, 330, 140), buttons.CloseExitPanel);
        UiKit.Button(card, "YesBtn", Strings.Quit, Palette.Red, UiKit.At(0.5f, 1, 200, -110, 330, 140), buttons.ExitYesBtn);
    }
}
