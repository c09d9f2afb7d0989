using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>"LevelErrorPanel": a level that cannot be played, and the way back to level selection.</summary>
public static class LevelErrorPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var (panel, card) = UiKit.Modal(canvas, "LevelErrorPanel", Strings.Oops, 600);
        cam.gameplay.LevelErrorPanel = panel;
        cam.gameplay.LevelErrorTxt = UiKit.Label(card, "Message", "", 50, Palette.Ink, UiKit.At(0.5f, 0, 0, 280, 800, 200));
        UiKit.Button(card, "OkBtn", Strings.LevelsCaps, Palette.Blue, UiKit.At(0.5f, 1, 0, -110, 400, 130), cam.gameplay.LevelErrorOkBtn);
    }
}
