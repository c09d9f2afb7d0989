using BrickSlide.Engine;
using BrickSlide.Game.Screens;

namespace BrickSlide.Game.Scenes;

/// <summary>The main menu's daily rewards: the wheel and mystery-box buttons with their countdowns, and the box window.</summary>
public static class DailyRewardsMenu
{
    public static void Build(GameObject canvas, MainMenu menu, float y = -340)
    {
        var wheel = UiKit.Button(canvas, "SpinWheelBtn", "", Palette.Orange, UiKit.At(0.5f, 1, -230, y, 400, 170), () => menu.SpinWheelBtnFunc(SceneNames.SpinWheel));
        Face(wheel.gameObject, WheelArt.Wheel, "DAILY SPIN");
        menu.SpinWheelRemainingTimeText = Countdown(canvas, "SpinWheelRemainingTimeText", -230, y + 140);

        var box = UiKit.Button(canvas, "MysteryBoxButton", "", Palette.Blue, UiKit.At(0.5f, 1, 230, y, 400, 170), menu.MysteryBoxPressedFunc);
        Face(box.gameObject, WheelArt.GiftBox, "MYSTERY BOX");
        menu.MysteryBoxButton = box.gameObject;
        menu.RemainingTimeText = Countdown(canvas, "RemainingTimeText", 230, y + 140);

        menu.MysteryBoxWindow = BuildBoxWindow(canvas);
    }

    private static void Face(GameObject button, Picture icon, string caption)
    {
        UiKit.Box(button, "Icon", UiKit.At(0, 0.5f, 78, -6, 104, 104), Color.white, 0, icon);
        UiKit.Label(button, "Text", caption, 42, Color.white, rt => rt.Stretch(130, 0, 16, 14), shadow: true);
    }

    private static Text Countdown(GameObject canvas, string name, float x, float y)
    {
        var t = UiKit.Label(canvas, name, "", 52, Color.white, UiKit.At(0.5f, 1, x, y, 400, 70), shadow: true);
        t.gameObject.SetActive(false);
        return t;
    }

    private static GameObject BuildBoxWindow(GameObject canvas)
    {
        var holder = UiKit.Node(canvas, "MysteryBox", rt => rt.Stretch());
        var gift = holder.AddComponent(new MysteryBoxGift { ClaimSound = Sounds.Star });
        var (panel, card) = UiKit.Modal(holder, "MysteryBoxWindow", "Mystery Box", 1100);
        UiKit.Box(card, "Gift", UiKit.At(0.5f, 0, 0, 300, 340, 340), Color.white, 0, WheelArt.GiftBox);
        UiKit.Label(card, "Text", "A gold coin for you!", 64, Palette.Ink, UiKit.At(0.5f, 0, 0, 540, 820, 90));
        var row = UiKit.Node(card, "Gold", UiKit.At(0.5f, 0, 0, 660, 520, 100));
        UiKit.Label(row, "Caption", "Your gold", 46, Palette.InkSoft, rt => rt.Stretch(0, 0, 290, 0), TextAnchor.MiddleRight);
        UiKit.Box(row, "Coin", UiKit.At(0.5f, 0.5f, 50, 0, 76, 76), Color.white, 0, Art.Coin);
        gift.GoldText = UiKit.Label(row, "GoldText", "0", 60, Palette.Ink, rt => rt.Stretch(365, 0, 0, 0), TextAnchor.MiddleLeft);
        var claim = UiKit.Button(card, "ClaimBtn", "CLAIM", Palette.Green, UiKit.At(0.5f, 1, 0, -150, 520, 170), gift.ClaimBtn, 76);
        gift.MysteryBoxWindow = panel;
        _ = claim;
        return panel;
    }
}
