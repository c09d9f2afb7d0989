using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>The boost's introduction on level 2: a dimmed screen, the gold button lifted out of it, and a pointer.</summary>
public static class BoostIntroduction
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var features = cam.features;
        var backdrop = UiKit.Box(canvas, "goldBackgroundPanel", rt => rt.Stretch(), Palette.Dim, blocks: true);
        // The gold button over the dimmed screen, at the place of the real one in the top bar.
        var gold = UiKit.Box(backdrop, "GoldBtn", UiKit.At(1, 0, -170, 120, 250, 96), Palette.HudBack, 48);
        UiKit.Box(gold, "Coin", UiKit.At(0, 0.5f, 52, 0, 76, 76), Color.white, 0, Art.Coin);
        UiKit.Label(gold, "Caption", Strings.Boost, 46, Color.white, rt => rt.Stretch(96, 0, 20, 4), shadow: true);
        var press = gold.AddComponent(new Button());
        press.onClick.Add(features.GoldBtnFunc);
        gold.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.08f, speed = 1.4f, enabled = true });
        var card = UiKit.Box(backdrop, "Card", UiKit.At(0.5f, 0, 0, 560, 860, 330), Palette.Card, 0, UiKit.CardPicture);
        UiKit.Label(card, "Title", Strings.NewBoost, 60, Palette.Ink, UiKit.At(0.5f, 0, 0, 80, 800, 80));
        UiKit.Label(card, "Line", Strings.BoostIntro, 40, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 210, 800, 120));
        backdrop.SetActive(false);
        features.goldBackgroundPanel = backdrop;

        var pointer = UiKit.Box(canvas, "PointerInGold", UiKit.At(1, 0, -170, 270, 110, 120), Color.white, 0, PanelArt.Pointer);
        pointer.AddComponent(new Animator { kind = AnimationKind.Bob, amount = 16, speed = 1.4f, enabled = true });
        pointer.SetActive(false);
        features.PointerInGold = pointer;
    }
}
