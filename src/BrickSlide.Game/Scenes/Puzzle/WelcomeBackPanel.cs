/*
 * Builds the dialog that greets a returning player and connects it to LevelsAssigningThings. Row
 * makes the three caption-and-value lines and passes each value text back, so the counter can
 * replace the initial strings later.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>"WelcomeBackPanel": time away, energy earned, capacity, and the +15 video offer.</summary>
public static class WelcomeBackPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var counter = cam.counter;
        var (panel, card) = UiKit.Modal(canvas, "WelcomeBackPanel", Strings.WelcomeBack, 1120);
        counter.wellComeBackPanel = panel;
        // The out argument writes straight into the counter, so these members must remain fields;
        // C# does not accept a property there.
        Row(card, 210, Strings.TimeAway, out counter.offLinetimeTxtInWelcomeBackPanel, "00:00:00");
        Row(card, 330, Strings.EnergyEarned, out counter.earnedMovesTxtInWelcomeBackPanel, "0");
        Row(card, 450, Strings.EnergyCapacity, out counter.maxCapacityTxtInWelcomeBackPanel, "50");
        UiKit.Label(card, "Offer", Strings.WatchFor15, 40, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 600, 820, 60));
        var watch = UiKit.Button(card, "WatchAdBtn", "", Palette.Green, UiKit.At(0.5f, 1, 0, -335, 560, 170), counter.WatchAdBtnPressed);
        var face = UiKit.Node(watch.gameObject, "Face", rt => rt.Stretch(0, 0, 0, 14));
        UiKit.Box(face, "Play", UiKit.At(0, 0.5f, 90, 0, 70, 70), Color.white, 0, Art.RoundIcon("video", Palette.EnergyDark, Art.PlaySymbol));
        UiKit.Label(face, "Caption", "+15", 70, Color.white, rt => rt.Stretch(150, 0, 40, 0), shadow: true);
        UiKit.Box(face, "Bolt", UiKit.At(1, 0.5f, -90, 0, 80, 80), Color.white, 0, Art.Bolt);
        // Starts unpressable; the counter gets the object below and can reach the button through
        // it.
        watch.interactable = false;
        watch.gameObject.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.06f, speed = 1.2f });
        counter.watchBtnInWellcomeBackPanel = watch.gameObject;
        UiKit.Button(card, "LaterBtn", Strings.Later, Palette.Blue, UiKit.At(0.5f, 1, 0, -135, 360, 120), counter.CloseWelcomeBackPanel, 46);
    }

    private static void Row(GameObject card, float y, Str caption, out Text? value, string initial)
    {
        // Named from the English caption, so the object's name does not change with the language
        // shown.
        var row = UiKit.Box(card, caption.En.Replace(' ', '_'), UiKit.At(0.5f, 0, 0, y, 780, 100), Palette.CardEdge.WithAlpha(0.6f), 30);
        UiKit.Label(row, "Caption", caption, 44, Palette.InkSoft, rt => rt.Stretch(40, 0, 300, 0), TextAnchor.MiddleLeft);
        // Caption and value are each 440 wide and overlap from 300 to 480 across the row; aligning
        // them to opposite ends keeps short texts apart.
        value = UiKit.Label(row, "Value", initial, 52, Palette.Ink, rt => rt.Stretch(300, 0, 40, 0), TextAnchor.MiddleRight);
    }
}
