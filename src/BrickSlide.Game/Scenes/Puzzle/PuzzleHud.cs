/*
 * Builds the controls around the board and wires them to the gameplay, counter, buttons and
 * features objects of the camera. The top and bottom bars create the widgets and store the ones
 * that change later in fields of those objects. EnergyButtons then reads some of those fields back
 * to attach handlers, so it has to run after the top bar. Several buttons start disabled or
 * non-interactable and wait for other code to turn them on. The undo button needs gameplay alone,
 * which lets free play use it without the energy bar.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>The head-up display around the board: level number, gold, the energy bar and its buttons, restart and moves.</summary>
public static class PuzzleHud
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        TopBar(canvas, cam.gameplay, cam.counter);
        BottomBar(canvas, cam.gameplay, cam.counter, cam.buttons);
        // Must stay after TopBar, which sets EnergyBtn, plusBtn, plusBtnChepi and goldText; run
        // earlier, it would find them unset and skip them without an error.
        EnergyButtons(cam);
    }

    private static void TopBar(GameObject canvas, Gameplay gameplay, Energy.LevelsAssigningThings counter)
    {
        UiKit.IconButton(canvas, "LevelSelectionBtn", Art.RoundIcon("levels", Palette.Blue, Art.GridSymbol), UiKit.At(0, 0, 110, 120, 140, 140), gameplay.LevelSelectionButton);

        UiKit.Label(canvas, "LevelCaption", Strings.LevelCaps, 44, Palette.Cream, UiKit.At(0.5f, 0, 0, 62, 400, 60));
        var digits = UiKit.Node(canvas, "LevelNumber", UiKit.At(0.5f, 0, 0, 150, 240, 110));
        var slots = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The slots are 60 apart but 84 wide, so neighbouring digit pictures overlap by 24
            // units. Three slots limit the number to 999.
            slots[i] = UiKit.Box(digits, "Digit" + i, UiKit.At(0.5f, 0.5f, (i - 1) * 60, 0, 84, 112), Color.white, 0, Art.Digits[0]);
            slots[i].SetActive(false);
        }
        // The digits sit centred whatever their count: a one-digit level uses only the first slot.
        digits.AddComponent(new DigitRow { slots = slots });
        // Gameplay and DigitRow hold the same array, so a slot that gameplay switches on or off is
        // the very one DigitRow lays out.
        gameplay.LvlNoObjs = slots;

        var gold = UiKit.Box(canvas, "GoldPill", UiKit.At(1, 0, -170, 120, 250, 96), Palette.HudBack, 48);
        var coin = UiKit.Box(gold, "Coin", UiKit.At(0, 0.5f, 52, 0, 76, 76), Color.white, 0, Art.Coin);
        coin.AddComponent(new CoinRotation());
        // The text starts at 96 because the coin, 76 wide and centred at 52, ends at 90.
        gameplay.goldText = UiKit.Label(gold, "GoldTxt", "0", 54, Color.white, rt => rt.Stretch(96, 0, 20, 4), TextAnchor.MiddleCenter, shadow: true);

        // Energy: icon, bar with the count on it, the interval progress under it, the countdown, plus and drink buttons.
        var icon = UiKit.Box(canvas, "EnergyIcon", UiKit.At(0, 0, 110, 300, 120, 120), Color.white, 0, Art.Bolt);
        icon.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.25f, speed = 2.5f });
        counter.energyIcon = icon;

        var barBg = UiKit.Box(canvas, "Barbg", UiKit.At(0.5f, 0, -20, 300, 600, 80), Palette.HudBack, 40);
        // An inset of 8 in a bar 80 high leaves 64, so the radius of 32 keeps the fill's ends
        // round like the bar's own 40.
        var barFill = UiKit.Box(barBg, "Fill", rt => rt.Stretch(8, 8, 8, 8), Palette.Energy, 32);
        var fillImg = barFill.GetComponent<Image>()!;
        fillImg.fillMethod = FillMethod.Horizontal;
        counter.MovesBar = fillImg;
        // Anchored to the bar's bottom edge with its pivot on top, the strip hangs 10 units below
        // the bar, 10 high and 30 shorter at each end. Unlike the fill it is not stored on
        // counter, so code that needs it has to reach it through the object tree.
        var interval = UiKit.Box(barBg, "testing", rt => { rt.anchorMin = new(0, 1); rt.anchorMax = new(1, 1); rt.pivot = new(0.5f, 0); rt.sizeDelta = new(-60, 10); rt.anchoredPosition = new(0, 10); }, Palette.Gold, 5);
        interval.GetComponent<Image>()!.fillMethod = FillMethod.Horizontal;
        counter.NoOfMovesTxt = UiKit.Label(barBg, "NoOfMovesTxt", "50", 52, Color.white, rt => rt.Stretch(0, 0, 0, 4), shadow: true);
        gameplay.moreEnergyTimeText = UiKit.Label(canvas, "MoreEnergyTime", "00:30", 38, Palette.Cream.WithAlpha(0.85f), UiKit.At(0.5f, 0, -20, 378, 300, 50));

        var plusHolder = UiKit.Node(canvas, "PlusHolder", UiKit.At(0.5f, 0, 318, 300, 20, 20));
        // The scale of 4 turns the 20-unit button into 80 units, the bar's height. Centred at 318,
        // it begins at 278, just over the bar's right end at 280.
        plusHolder.transform.localScale = new Vector3(4, 4, 1);
        var plus = UiKit.IconButton(plusHolder, "plusBtn", Art.RoundIcon("plus", Palette.Green, Art.PlusSymbol), UiKit.At(0.5f, 0.5f, 0, 0, 20, 20));
        plus.enabled = false;
        plus.gameObject.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.2f, speed = 2 });
        counter.plusBtn = plus.gameObject;
        var chepi = UiKit.IconButton(canvas, "plusBtnChepi", Art.RoundIcon("plus2", Palette.Green, Art.PlusSymbol), UiKit.At(0, 0, 110, 300, 120, 120));
        // A clear button with the energy icon's exact rectangle: the bolt shows through it, and a
        // press on the bolt lands here once the button is enabled.
        chepi.GetComponent<Image>()!.color = Color.clear;
        chepi.enabled = false;
        counter.plusBtnChepi = chepi.gameObject;

        // The glow comes before the drink button so that it lies behind it; at 150 against 120, a
        // rim of 15 units shows all round.
        var drinkGlow = UiKit.Box(canvas, "EnergyDrinkGlow", UiKit.At(1, 0, -110, 300, 150, 150), Palette.Gold.WithAlpha(0.35f), 75);
        drinkGlow.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.18f, speed = 1.6f, enabled = true });
        counter.EnergyDrinkBtnAnimation = drinkGlow;
        var drink = UiKit.IconButton(canvas, "EnergyDrinkBtn", Art.RoundIcon("drink", Palette.Orange, Art.DrinkSymbol), UiKit.At(1, 0, -110, 300, 120, 120));
        counter.EnergyBtn = drink;

        // Why the drink or the plus does nothing yet, under the bar while the mouse is on one of them.
        var note = UiKit.Box(canvas, "InertNote", UiKit.At(0.5f, 0, 0, 434, 900, 56), Palette.HudBack, 28);
        var noteText = UiKit.Label(note, "Text", "", 34, Palette.Cream, rt => rt.Stretch(0, 0, 0, 4));
        note.SetActive(false);
        // The component sits on the canvas, not on the note, which starts inactive. It needs both
        // buttons, so it is added after them.
        canvas.AddComponent(new Energy.InertButtonNote { drink = drink, plus = plus, note = note, noteText = noteText });
    }

    private static void BottomBar(GameObject canvas, Gameplay gameplay, Energy.LevelsAssigningThings counter, Energy.ButtonFunctionsScript buttons)
    {
        var restart = UiKit.IconButton(canvas, "RestartBtn", Art.RoundIcon("restart", Palette.Orange, Art.RestartSymbol), UiKit.At(0, 1, 150, -330, 150, 150), gameplay.btnClickSound);
        // The click sound was passed as the button's first handler, and the restart itself is
        // added after it. Settings below is wired in the same way.
        restart.onClick.Add(gameplay.RetryPressed);
        restart.interactable = false;
        counter.RestartBtn = restart;

        var moves = UiKit.Box(canvas, "MovesPill", UiKit.At(0.5f, 1, 0, -330, 300, 120), Palette.HudBack, 60);
        UiKit.Label(moves, "Caption", Strings.MovesCaps, 34, Palette.Cream.WithAlpha(0.8f), rt => rt.Place(0.5f, 0, 0, 28, 300, 44));
        var count = UiKit.Label(moves, "Count", "0", 56, Color.white, rt => rt.Place(0.5f, 1, 0, -36, 300, 60), shadow: true);
        // The label is the only thing MovesLabel is given here; the count is not stored on
        // gameplay or counter.
        moves.AddComponent(new MovesLabel { label = count });

        UndoButton(canvas, gameplay);

        var settings = UiKit.IconButton(canvas, "SettingsBtn", PanelArt.SettingsFace, UiKit.At(1, 1, -150, -330, 150, 150), gameplay.btnClickSound);
        settings.onClick.Add(buttons.SetttingsBtn);
        settings.onClick.Add(buttons.OpenSettingsPanel);

        UiKit.Label(canvas, "Hint", Strings.SlideOut, 36, Palette.Cream.WithAlpha(0.7f), UiKit.At(0.5f, 1, 0, -200, 1000, 60));
    }

    /// <summary>The undo button, across the moves from the hint (which the hint's own builder places); its keys come with it.</summary>
    public static void UndoButton(GameObject canvas, Gameplay gameplay)
    {
        // At 235 from the middle and 130 wide, the button starts at 170, 20 units clear of the
        // moves pill, which ends at 150. The hint button mirrors it at -235.
        var undo = UiKit.IconButton(canvas, "UndoBtn", Art.RoundIcon("undo", Palette.Teal, PlayArt.UndoSymbol), UiKit.At(0.5f, 1, 235, -330, 130, 130));
        undo.interactable = false;
        // UndoScript needs the button and the button needs its handler, so the button is made
        // first, the script is added to the same object, and its UndoBtn is then attached.
        undo.onClick.Add(undo.gameObject.AddComponent(new UndoScript { gameplay = gameplay, undoBtn = undo }).UndoBtn);
    }

    /// <summary>The energy drink, the plus buttons and the gold open the energy panel.</summary>
    private static void EnergyButtons(PuzzleCamera cam)
    {
        var buttons = cam.buttons;
        foreach (var b in new[] { cam.counter.EnergyBtn, cam.counter.plusBtn?.GetComponent<Button>(), cam.counter.plusBtnChepi?.GetComponent<Button>() })
        {
            // A missing button is skipped, so the others still get their handlers.
            if (b is null) continue;
            // The handlers are added in the same order for each button, on top of whatever it
            // already has; calling this method twice would attach them twice.
            b.onClick.Add(buttons.EnergyDrinkBtn);
            b.onClick.Add(buttons.OpenEnergyPanel);
            b.onClick.Add(cam.features.SetBoostButton);
        }
        // The label's parent is the whole gold pill, so coin and background can be pressed too.
        // Moving the label into another node would move the pressable area with it.
        var gold = cam.gameplay.goldText?.gameObject.parent;
        if (gold is not null) gold.AddComponent(new Button()).onClick.Add(cam.features.GoldBtnFunc);
    }
}
