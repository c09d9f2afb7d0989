using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>"Got15EnergiesPanel": the +15 energy a finished video paid.</summary>
public static class Got15EnergiesPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var (got, gotCard) = UiKit.Modal(canvas, "Got15EnergiesPanel", "Reward!", 640);
        cam.counter.Got15EnergiesPanel = got;
        UiKit.Box(gotCard, "Bolt", UiKit.At(0.5f, 0, -90, 260, 150, 150), Color.white, 0, Art.Bolt);
        UiKit.Label(gotCard, "Amount", "+15", 110, Palette.EnergyDark, UiKit.At(0.5f, 0, 90, 260, 260, 140));
        UiKit.Button(gotCard, "OkBtn", "GREAT", Palette.Green, UiKit.At(0.5f, 1, 0, -110, 400, 140), cam.counter.CloseGot15EnergiesPanel);
    }
}
