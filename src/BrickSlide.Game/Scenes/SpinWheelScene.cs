/*
 * Builds the daily spin screen in two layers: an invitation with a still wheel, a countdown and an
 * open button, and above it a hidden window with the wheel that turns. The builder only creates
 * objects and wires them up; SpinnerDailyReward receives the open button, the countdown and the
 * window, while FortuneWheelManager receives the coin labels, the turn button and the turning
 * part. Both wheels come from the same helper.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>The daily spin-wheel screen: an invitation with its countdown, and the wheel window it opens.</summary>
public static class SpinWheelScene
{
    /// <summary>Where the back and close buttons lead.</summary>
    public const string ReturnScene = SceneNames.MainMenu;

    public static void Build(World w)
    {
        // The returned manager is dropped because this screen has no music or sound switches to
        // bind.
        SettingsPopup.MusicObject(w);
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        // Created before the buttons, since their handlers and the window's close button capture
        // it.
        var spinner = w.CreateObject("SpinnerDailyReward").AddComponent(new SpinnerDailyReward());

        UiKit.IconButton(canvas, "BackBtn", Art.RoundIcon("back", Palette.Blue, BackSymbol), UiKit.At(0, 0, 110, 120, 130, 130), () => spinner.BackButton(ReturnScene));
        UiKit.Box(canvas, "Title", UiKit.At(0.5f, 0, 0, 260, 720, 160), Color.white, 0, Art.Badge(Strings.DailySpinTitle, Palette.Orange));
        UiKit.Label(canvas, "Subtitle", Strings.WheelSubtitle, 48, Palette.Cream, UiKit.At(0.5f, 0, 0, 400, 960, 70));

        var preview = UiKit.Node(canvas, "Preview", UiKit.At(0.5f, 0.5f, 0, -80, 820, 900));
        // The turning part it returns is ignored, so no behaviour here is given this wheel to
        // turn.
        Wheel(preview, "Wheel", 720, new Vector2(0, 30));

        var open = UiKit.Button(canvas, "SpinWheelButton", Strings.OpenWheel, Palette.Green, UiKit.At(0.5f, 1, 0, -520, 620, 190), spinner.SpinWheelPressedFunc, 76);
        // The window's card covers the preview whole; drawing it under a turning wheel would only cost time.
        open.onClick.Add(() => preview.SetActive(false));
        spinner.SpinWheelButton = open.gameObject;
        var countdown = UiKit.Label(canvas, "RemainingTimeText", "00:00:00", 80, Color.white, UiKit.At(0.5f, 1, 0, -300, 600, 110), shadow: true);
        UiKit.Label(countdown.gameObject, "Caption", Strings.NextSpinIn, 40, Palette.Cream.WithAlpha(0.85f), rt => rt.Place(0.5f, 0, 0, -30, 600, 60));
        spinner.RemainingTimeText = countdown;

        // Built after the invitation, so the window is the canvas's last child and lies over it.
        spinner.FortuneWheelWindow = BuildWindow(canvas, spinner);
    }

    private static GameObject BuildWindow(GameObject canvas, SpinnerDailyReward spinner)
    {
        // Modal leaves the panel inactive unless told otherwise, so the window starts hidden.
        var (panel, card) = UiKit.Modal(canvas, "FortuneWheelWindow", Strings.SpinTitle, 1540);
        card.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -40);
        var wheel = card.AddComponent(new FortuneWheelManager { TickSound = Sounds.Click, PrizeSound = Sounds.Star });

        UiKit.IconButton(card, "CloseBtn", Art.RoundIcon("close", Palette.Red, Art.CrossSymbol), UiKit.At(1, 0, -40, 40, 110, 110),
            () => spinner.FortuneWheelWindowCloseButton(ReturnScene));

        var coins = UiKit.Box(card, "Coins", UiKit.At(0.5f, 0, 0, 170, 420, 110), Palette.Ink.WithAlpha(0.85f), 55);
        UiKit.Box(coins, "Coin", UiKit.At(0, 0.5f, 58, 0, 84, 84), Color.white, 0, Art.Coin);
        wheel.CurrentCoinsText = UiKit.Label(coins, "CurrentCoinsText", "1000", 66, Color.white, rt => rt.Stretch(100, 0, 20, 6), shadow: true);
        var delta = UiKit.Label(card, "CoinsDeltaText", "", 60, Palette.CoinsDelta, UiKit.At(0.5f, 0, 320, 170, 200, 90), TextAnchor.MiddleLeft, shadow: true);
        // Starts hidden and empty; the wheel's manager holds the reference through which it can be
        // shown.
        delta.gameObject.SetActive(false);
        wheel.CoinsDeltaText = delta;

        var turn = UiKit.Button(card, "TurnButton", Strings.Spin, Palette.Green, UiKit.At(0.5f, 1, 0, -250, 560, 180), wheel.TurnWheel, 80);
        wheel.TurnButton = turn;
        // The text is given as a function, so the cost is read from the manager whenever the label
        // evaluates it, not fixed here.
        UiKit.Label(card, "Cost", "", 38, Palette.InkSoft, UiKit.At(0.5f, 1, 0, -110, 820, 60)).Say(() => Strings.SpinCost.Format(wheel.TurnCost));
        // Last, so that only the wheel and its pointer and hub are drawn again while it turns.
        wheel.Circle = Wheel(card, "Wheel", 780, new Vector2(0, -40));
        return panel;
    }

    /// <summary>The wheel with its fixed pointer and hub; returns the part that turns.</summary>
    private static GameObject Wheel(GameObject parent, string name, float size, Vector2 offset)
    {
        // The holder takes the position and size, so the circle can rotate inside it while its
        // siblings stay put. Hub and pointer are added after the circle to be drawn over it, and
        // scale with size: at 780 the hub is 156 across.
        var holder = UiKit.Node(parent, name + "Holder", UiKit.At(0.5f, 0.5f, offset.X, offset.Y, size, size));
        UiKit.Box(holder, "Shadow", rt => rt.Stretch(-6, 10, -6, -22), Palette.Shadow.WithAlpha(0.28f), size / 2);
        var circle = UiKit.Box(holder, name, rt => rt.Stretch(), Color.white, 0, WheelArt.Wheel);
        UiKit.Box(holder, "Hub", UiKit.At(0.5f, 0.5f, 0, 0, size * 0.2f, size * 0.2f), Color.white, 0, WheelArt.Hub);
        UiKit.Box(holder, "Pointer", UiKit.At(0.5f, 0, 0, -size * 0.02f, size * 0.15f, size * 0.19f), Color.white, 0, WheelArt.Pointer);
        return circle;
    }

    /// <summary>
    /// Draws a left-pointing chevron. In a 100 by 100 area at the origin the strokes are 24 thick
    /// and run from the tip (18, 50) to (62, 10) and (62, 90); the circle rounds the joint where
    /// they meet.
    /// </summary>
    private static void BackSymbol(ICanvas c, RectF r, Color col)
    {
        float t = r.width * 0.24f;
        var tip = new Vector2(r.x + r.width * 0.18f, r.center.Y);
        c.Line(tip, new Vector2(r.x + r.width * 0.62f, r.y + r.height * 0.1f), t, col);
        c.Line(tip, new Vector2(r.x + r.width * 0.62f, r.yMax - r.height * 0.1f), t, col);
        c.FillCircle(tip, t / 2, col);
    }
}
