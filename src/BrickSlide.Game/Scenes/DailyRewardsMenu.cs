/*
 * Connects two existing menu buttons to the daily wheel and the mystery box, and builds the window
 * in which the box's gold is claimed. Bind gives MainMenu the countdown labels, the box button and
 * the finished window, so the menu can drive them. Claiming runs through a separate
 * MysteryBoxGift, which holds the gold label and the same window.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>The main menu's daily rewards: its wheel and mystery-box buttons bound, and the box window.</summary>
public static class DailyRewardsMenu
{
    /// <summary>Binds the menu's wheel and box buttons and their countdowns to <paramref name="menu"/>, and adds the box window.</summary>
    public static void Bind(GameObject canvas, MainMenu menu, Button wheel, Text wheelCountdown, Button box, Text boxCountdown)
    {
        wheel.onClick.Add(() => menu.SpinWheelBtnFunc(SceneNames.SpinWheel));
        box.onClick.Add(menu.MysteryBoxPressedFunc);
        menu.MysteryBoxButton = box.gameObject;
        menu.SpinWheelRemainingTimeText = wheelCountdown;
        menu.RemainingTimeText = boxCountdown;
        menu.MysteryBoxWindow = BuildBoxWindow(canvas);
    }

    private static GameObject BuildBoxWindow(GameObject canvas)
    {
        // The gift script sits on this outer node, not on the window, so hiding the window does
        // not deactivate the object the script lives on.
        var holder = UiKit.Node(canvas, "MysteryBox", rt => rt.Stretch());
        var gift = holder.AddComponent(new MysteryBoxGift { ClaimSound = Sounds.Star });
        var (panel, card) = UiKit.Modal(holder, "MysteryBoxWindow", Strings.MysteryBoxTitle, 1100);
        UiKit.Box(card, "Gift", UiKit.At(0.5f, 0, 0, 300, 340, 340), Color.white, 0, WheelArt.GiftBox);
        UiKit.Label(card, "Text", Strings.GoldForYou, 64, Palette.Ink, UiKit.At(0.5f, 0, 0, 540, 820, 90));
        var row = UiKit.Node(card, "Gold", UiKit.At(0.5f, 0, 0, 660, 520, 100));
        // The 520-wide row is split by hand: the caption ends at 230, the coin spans 272 to 348
        // and the amount starts at 365. Changing one of these means checking the others.
        UiKit.Label(row, "Caption", Strings.YourGold, 46, Palette.InkSoft, rt => rt.Stretch(0, 0, 290, 0), TextAnchor.MiddleRight);
        UiKit.Box(row, "Coin", UiKit.At(0.5f, 0.5f, 50, 0, 76, 76), Color.white, 0, Art.Coin);
        gift.GoldText = UiKit.Label(row, "GoldText", "0", 60, Palette.Ink, rt => rt.Stretch(365, 0, 0, 0), TextAnchor.MiddleLeft);
        UiKit.Button(card, "ClaimBtn", Strings.Claim, Palette.Green, UiKit.At(0.5f, 1, 0, -150, 520, 170), gift.ClaimBtn, 76);
        // The window is shared: the gift script keeps it here, and Bind stores the returned
        // reference in the menu.
        gift.MysteryBoxWindow = panel;
        return panel;
    }
}
