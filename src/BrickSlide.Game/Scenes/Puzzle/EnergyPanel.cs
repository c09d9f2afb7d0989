using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// "Canvas/EnergyPanel": one of the two video offers (+15 or +20), the boost with its remaining time, and one gold
/// coin for ten energy.
/// </summary>
public static class EnergyPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var buttons = cam.buttons;
        var features = cam.features;
        var (panel, card) = UiKit.Modal(canvas, "EnergyPanel", Strings.MoreEnergy, 1340);
        // The energy clock shows the boost's time at "Canvas/EnergyPanel/EnergiesPanel/BoostRemainingTxt".
        card.name = "EnergiesPanel";
        buttons.EnergyPanel = panel;
        PanelArt.CloseButton(card, buttons.CloseEnergyPanel);

        PanelArt.Line(card, "Line", Strings.WatchToRefill, 200);
        var three = PanelArt.OfferButton(card, "threePointsBtn", Palette.Green, UiKit.At(0.5f, 0, 0, 350, 620, 180), () => buttons.GetNoOfEnergies(1), PanelArt.VideoIcon, "+15", Art.Bolt, 80);
        var five = PanelArt.OfferButton(card, "fivePointsBtn", Palette.Green, UiKit.At(0.5f, 0, 0, 350, 620, 180), () => buttons.GetNoOfEnergies(2), PanelArt.VideoIcon, "+20", Art.Bolt, 80);
        three.gameObject.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.05f, speed = 1.2f, enabled = true });
        five.gameObject.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.05f, speed = 1.2f, enabled = true });
        five.gameObject.SetActive(false);
        buttons.threePointsBtn = three.gameObject;
        buttons.fivePointsBtn = five.gameObject;

        // The boost: double-speed energy for five minutes, its time left beside it.
        var boostRow = UiKit.Box(card, "BoostRow", UiKit.At(0.5f, 0, 0, 640, 800, 250), Palette.CardEdge.WithAlpha(0.6f), 40);
        var glow = UiKit.Box(boostRow, "boostBtnBG", UiKit.At(0, 0.5f, 230, 0, 420, 210), Palette.Gold.WithAlpha(0.55f), 60);
        glow.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.08f, speed = 1.5f, enabled = true });
        glow.SetActive(false);
        features.boostBtnBG = glow;
        var boost = PanelArt.OfferButton(boostRow, "BoostBtn", Palette.Blue, UiKit.At(0, 0.5f, 230, 0, 380, 170), features.BoostBTnPressed, null, Strings.BoostX2, null, 58);
        boost.interactable = false;
        features.BoostBtn = boost.gameObject;
        UiKit.Label(boostRow, "BoostCaption", Strings.BoostLeft, 38, Palette.InkSoft, UiKit.At(1, 0.5f, -170, -42, 300, 60));
        // The clock binds the text by its path, so it sits on the card itself, over the row.
        UiKit.Label(card, "BoostRemainingTxt", "00:00", 68, Palette.Ink, UiKit.At(0.5f, 0, 230, 668, 300, 84));
        var pointer = UiKit.Box(boostRow, "PointerInBoostBtn", UiKit.At(0, 0.5f, 340, 100, 100, 110), Color.white, 0, PanelArt.Pointer);
        pointer.AddComponent(new Animator { kind = AnimationKind.Bob, amount = 16, speed = 1.4f, enabled = true });
        pointer.SetActive(false);
        features.PointerInBoostBtn = pointer;
        features.boostLine = UiKit.Label(card, "BoostLine", Strings.BoostLine, 36, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 850, 820, 60));

        PanelArt.Line(card, "GoldLine", Strings.TradeGold, 970);
        var gold = PanelArt.OfferButton(card, "SpendGoldGetEnergyBtn", Palette.Orange, UiKit.At(0.5f, 0, 0, 1125, 620, 170), features.Spend1GoldToGet10Energy, Art.Coin, "1  =  +10", Art.Bolt, 64);
        gold.interactable = false;
        features.SpendGoldGetEnergyBtn = gold.gameObject;
        // What the exchange gave, rising towards the button from the free space under it.
        var given = UiKit.Label(card, "ExchangeNote", "", 52, Palette.Positive, UiKit.At(0.5f, 0, 0, 1285, 620, 70), shadow: false);
        given.gameObject.SetActive(false);
        features.exchangeNote = given.gameObject.AddComponent(new FloatingNote { label = given });
    }
}
