/*
 * Builds the energy notice and gives gameplay the panel and the number in it, so that gameplay can
 * show the one and rewrite the other.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>"EnergyNoticePanel": after level 1, how much energy is left and what a move costs.</summary>
public static class LevelOnePanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var gameplay = cam.gameplay;
        var (panel, card) = UiKit.Modal(canvas, "EnergyNoticePanel", Strings.WellDone, 760);
        gameplay.youhaveleftEnergiesLvl1Panel = panel;
        UiKit.Box(card, "Bolt", UiKit.At(0.5f, 0, 0, 220, 150, 150), Color.white, 0, Art.Bolt);
        UiKit.Label(card, "Line1", Strings.EnergyLeft, 48, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 340, 800, 70));
        // "50" is only the starting text; gameplay holds the label and has to set the real amount
        // before the panel is shown.
        gameplay.RemainingTurnsTxtInFirstLevelPrePanel = UiKit.Label(card, "RemainingTurns", "50", 110, Palette.EnergyDark, UiKit.At(0.5f, 0, 0, 430, 600, 120));
        UiKit.Label(card, "Line2", Strings.EveryMoveCosts, 36, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 530, 820, 60));
        UiKit.Button(card, "OkBtn", Strings.GotIt, Palette.Green, UiKit.At(0.5f, 1, 0, -110, 420, 140), gameplay.firstLevelPreCompletePanelCrossBtnFunc);
        // The cross and the OK button share one handler, so both ways out of the panel have the
        // same effect.
        UiKit.IconButton(card, "CrossBtn", Art.RoundIcon("close", Palette.Red, Art.CrossSymbol), UiKit.At(1, 0, -30, 30, 110, 110), gameplay.firstLevelPreCompletePanelCrossBtnFunc);
    }
}
