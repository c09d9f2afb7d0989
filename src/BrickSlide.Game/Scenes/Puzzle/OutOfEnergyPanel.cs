using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>"NotEnoughEnergyPanel": no energy left, and the countdown to the next unit.</summary>
public static class OutOfEnergyPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var (none, noneCard) = UiKit.Modal(canvas, "NotEnoughEnergyPanel", "Out of energy", 780);
        cam.buttons.notEnoughEnergyPanel = none;
        UiKit.Box(noneCard, "Bolt", UiKit.At(0.5f, 0, 0, 230, 150, 150), Color.white, 0, Art.Bolt);
        UiKit.Label(noneCard, "Line", "Next unit of energy in", 44, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 360, 800, 60));
        var secs = UiKit.Node(noneCard, "Seconds", UiKit.At(0.5f, 0, 0, 450, 400, 100));
        cam.gameplay.MovesTimerTxt = secs.AddComponent(new Text { text = "30", fontSize = 90, color = Palette.Ink });
        UiKit.Label(noneCard, "Unit", "seconds", 40, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 520, 400, 50));
        UiKit.Button(noneCard, "OkBtn", "OK", Palette.Green, UiKit.At(0.5f, 1, 0, -110, 360, 130), cam.buttons.NotEnoughEnergyCloseBtn);
    }
}
