/*
 * Builds the two reward cards through one shared helper, so they differ only in object name,
 * amount and close handler.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>"Got15EnergiesPanel" and "Got20EnergiesPanel": the energy a finished video paid.</summary>
public static class Got15EnergiesPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        // The +15 card is closed through counter but stored on both counter and buttons, so the
        // two fields must keep pointing at the same object. The +20 card belongs to buttons alone.
        var got15 = Reward(canvas, "Got15EnergiesPanel", "+15", cam.counter.CloseGot15EnergiesPanel);
        cam.counter.Got15EnergiesPanel = got15;
        cam.buttons.got15Energies = got15;
        cam.buttons.got20Energies = Reward(canvas, "Got20EnergiesPanel", "+20", cam.buttons.CloseGot20Energies);
    }

    private static GameObject Reward(GameObject canvas, string name, string amount, Action close)
    {
        var (got, gotCard) = UiKit.Modal(canvas, name, Strings.RewardTitle, 680);
        // The bolt and the amount share the row at 250, shifted to either side of the middle.
        UiKit.Box(gotCard, "Bolt", UiKit.At(0.5f, 0, -110, 250, 150, 150), Color.white, 0, Art.Bolt);
        UiKit.Label(gotCard, "Amount", amount, 110, Palette.EnergyDark, UiKit.At(0.5f, 0, 80, 250, 280, 140));
        UiKit.Label(gotCard, "Line", Strings.EnergyAdded, 42, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 375, 800, 60));
        UiKit.Button(gotCard, "OkBtn", Strings.GreatCaps, Palette.Green, UiKit.At(0.5f, 1, 0, -120, 400, 140), close);
        return got;
    }
}
