/*
 * Builds the notice for a missing video and stores it on buttons, whose close handler the OK
 * button calls.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>"NoAdAvailablePanel": no video could be shown right now.</summary>
public static class NoAdAvailablePanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var (panel, card) = UiKit.Modal(canvas, "NoAdAvailablePanel", Strings.NoVideo, 640);
        cam.buttons.NoAdAvailablePanel = panel;
        // The video icon is drawn at 55% opacity, so it looks faded rather than like something to
        // press.
        UiKit.Box(card, "Video", UiKit.At(0.5f, 0, 0, 220, 130, 130), Color.white.WithAlpha(0.55f), 0, PanelArt.VideoIcon);
        PanelArt.Line(card, "Line", Strings.NoVideoNow, 370, 42);
        UiKit.Button(card, "OkBtn", Strings.Ok, Palette.Green, UiKit.At(0.5f, 1, 0, -110, 360, 130), cam.buttons.CloseNoAdAvailablePanel);
    }
}
