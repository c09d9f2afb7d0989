using BrickSlide.Engine;
using BrickSlide.Game.Screens;

namespace BrickSlide.Game.Scenes;

/// <summary>The main menu's daily rewards: the wheel and mystery-box buttons with their countdowns, and the box window.</summary>
public static class DailyRewardsMenu
{
    /// <summary>The wheel and box buttons with their countdowns, laid out for a menu that has none of its own, then bound.</summary>
    public static void Build(GameObject canvas, MainMenu menu, float y = -340)
    {
        var wheel = UiKit.Button(canvas, "SpinWheelBtn", "", Palette.Orange, UiKit.At(0.5f, 1, -230, y, 400, 170));
        Face(wheel.gameObject, WheelArt.Wheel, "DAILY SPIN");
        Countdown(canvas, "SpinWheelTimeText", -230, y + 140);
        var box = UiKit.Button(canvas, "MysteryBoxBtn", "", Palette.Blue, UiKit.At(0.5f, 1, 230, y, 400, 170));
        Face(box.gameObject, WheelArt.GiftBox, "MYSTERY BOX");
        Countdown(canvas, "RemainingTimeText", 230, y + 140);
        Bind(canvas, menu);
    }

    /// <summary>
    /// Binds the menu's wheel and box buttons ("SpinWheelBtn", "MysteryBoxBtn") and countdowns ("SpinWheelTimeText",
    /// "RemainingTimeText") on <paramref name="canvas"/> to <paramref name="menu"/>, and adds the box window.
    /// </summary>
    public static void Bind(GameObject canvas, MainMenu menu)
    {
        GameObject Child(string name) => canvas.FindChild(name) ?? throw new InvalidOperationException($"The main menu has no \"{name}\"");
        Child("SpinWheelBtn").GetComponent<Button>()!.onClick.Add(() => menu.SpinWheelBtnFunc(SceneNames.SpinWheel));
        var box = Child("MysteryBoxBtn");
        box.GetComponent<Button>()!.onClick.Add(menu.MysteryBoxPressedFunc);
        menu.MysteryBoxButton = box;
        menu.SpinWheelRemainingTimeText = Child("SpinWheelTimeText").GetComponent<Text>();
        menu.RemainingTimeText = Child("RemainingTimeText").GetComponent<Text>();
        menu.MysteryBoxWindow = BuildBoxWindow(canvas);
    }

    private static void Face(GameObject button, Picture icon, string caption)
    {
        UiKit.Box(button, "Icon", UiKit.At(0, 0.5f, 78, -6, 104, 104), Color.white, 0, icon);
        UiKit.Label(button, "Text", caption, 42, Color.white, rt => rt.Stretch(130, 0, 16, 14), shadow: true);
    }

    private static void Countdown(GameObject canvas, string name, float x, float y) =>
        UiKit.Label(canvas, name, "", 52, Color.white, UiKit.At(0.5f, 1, x, y, 400, 70), shadow: true).gameObject.SetActive(false);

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
        UiKit.Button(card, "ClaimBtn", "CLAIM", Palette.Green, UiKit.At(0.5f, 1, 0, -150, 520, 170), gift.ClaimBtn, 76);
        gift.MysteryBoxWindow = panel;
        return panel;
    }
}
