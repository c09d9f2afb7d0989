using BrickSlide.Engine;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Settings;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The controls page, a card over whatever screen opens it: a row per action with its name, two key boxes and its
/// gamepad buttons, a line that says what the last choice did, and Reset and Back. Any screen opens it with
/// <see cref="Open"/>; Back (or a gamepad's B) removes it and calls the opener back.
/// </summary>
public static class ControlsPage
{
    public const string PanelName = "ControlsPanel";

    // Kept clear of the banner's band at the bottom of the screen, fifteen rows and all.
    private const float CardHeight = 1520, RowTop = 190, RowHeight = 72;

    /// <summary>
    /// Opens the page on top of <paramref name="canvas"/> (a second call while it is open gives the open one);
    /// <paramref name="onClose"/> runs when the player leaves it.
    /// </summary>
    public static ControlsPanel Open(World w, GameObject canvas, Action? onClose = null)
    {
        foreach (var child in canvas.Children)
            if (child.name == PanelName && !child.destroyed && child.GetComponent<ControlsPanel>() is { } open) return open;

        var (panel, card) = UiKit.Modal(canvas, PanelName, Strings.ControlsTitle, CardHeight, active: true);
        var page = panel.AddComponent(new ControlsPanel { keys = w.Service<KeyBindings>(), onClose = onClose });

        Heading(card, "ActionHead", Strings.ActionHead, 50, 240, TextAnchor.MiddleLeft);
        Heading(card, "KeysHead", Strings.KeysHead, 220, 315, TextAnchor.MiddleCenter);
        Heading(card, "PadHead", Strings.PadHead, 590, 270, TextAnchor.MiddleLeft);

        float y = RowTop;
        int n = 0;
        foreach (var action in ActionBindings.All)
        {
            var row = UiKit.Box(card, "Row" + action, UiKit.At(0.5f, 0, 0, y, 840, RowHeight - 6), n++ % 2 == 0 ? Palette.CardEdge.WithAlpha(0.45f) : Color.clear, 24);
            UiKit.Label(row, "Name", "", 34, Palette.Ink, UiKit.At(0, 0.5f, 115, 0, 200, 70), TextAnchor.MiddleLeft).Say(() => ControlNames.Of(action));
            for (int i = 0; i < KeyBindings.Slots; i++)
            {
                var slot = new ControlsPanel.Slot { action = action, index = i };
                var box = UiKit.Button(row, "Key" + (i + 1), "", i == 0 ? Palette.Blue : Palette.Purple, UiKit.At(0, 0.5f, 297 + i * 166, 0, 160, 60), () => page.Choose(slot));
                slot.button = box;
                slot.caption = UiKit.Label(box.gameObject, "Text", "", 30, Color.white, rt => rt.Stretch(6, 0, 6, 6), shadow: true);
                page.slots.Add(slot);
            }
            var buttons = ActionBindings.DefaultButtons(action);
            UiKit.Label(row, "Pad", "", 32, Palette.Ink, UiKit.At(0, 0.5f, 698, 0, 272, 70), TextAnchor.MiddleLeft).Say(() => ControlNames.ButtonsOf(buttons));
            y += RowHeight;
        }

        page.message = UiKit.Label(card, "Message", Strings.ControlsIntro, 36, Palette.InkSoft, UiKit.At(0.5f, 0, 0, y + 40, 820, 60));
        UiKit.Button(card, "ResetBtn", Strings.ResetCaps, Palette.Orange, UiKit.At(0.5f, 1, -210, -90, 360, 120), page.ResetKeys, 48);
        UiKit.Button(card, "BackBtn", Strings.Back, Palette.Green, UiKit.At(0.5f, 1, 210, -90, 360, 120), page.Close, 48);
        return page;
    }

    private static void Heading(GameObject card, string name, Str text, float x, float width, TextAnchor align) =>
        UiKit.Label(card, name, text, 30, Palette.InkSoft, UiKit.At(0, 0, x + width / 2, RowTop - 70, width, 50), align);
}
