/*
 * Builds the out-of-energy card, stores its root on buttons and gives gameplay the countdown text,
 * so the panel and its clock are driven from two different objects.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>"NotEnoughEnergyPanel": no energy left, the countdown to the next unit, and the way to the energy panel.</summary>
public static class OutOfEnergyPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var (none, noneCard) = UiKit.Modal(canvas, "NotEnoughEnergyPanel", Strings.OutOfEnergy, 860);
        cam.buttons.notEnoughEnergyPanel = none;
        PanelArt.CloseButton(noneCard, cam.buttons.NotEnoughEnergyCloseBtn);
        UiKit.Box(noneCard, "Bolt", UiKit.At(0.5f, 0, 0, 220, 140, 140), Color.white, 0, Art.Bolt);
        UiKit.Label(noneCard, "Line", Strings.NextUnitIn, 44, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 340, 800, 60));
        var secs = UiKit.Node(noneCard, "Seconds", UiKit.At(0.5f, 0, 0, 430, 400, 100));
        // The number is a bare Text on its own node, apart from the "Seconds" caption below, so
        // gameplay can write digits alone; "30" is the starting value.
        cam.gameplay.MovesTimerTxt = secs.AddComponent(new Text { text = "30", fontSize = 90, color = Palette.Ink });
        UiKit.Label(noneCard, "Unit", Strings.Seconds, 40, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 500, 400, 50));
        UiKit.Label(noneCard, "Ways", Strings.Ways, 38, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 580, 820, 50));
        // With a left icon and no right one, the caption keeps 150 units free on the left and 40
        // on the right. SetBoostButton is added after the button's own handler.
        PanelArt.OfferButton(noneCard, "GetEnergyBtn", Palette.Green, UiKit.At(0.5f, 1, 0, -120, 560, 150), cam.buttons.NotEnoughEnergyMoreBtn, Art.Bolt, Strings.GetEnergy, null, 56)
            .onClick.Add(cam.features.SetBoostButton);
    }
}
