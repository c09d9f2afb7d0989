using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Settings;

/// <summary>How the controls page and its messages name actions, keys and gamepad buttons, in the language in use.</summary>
public static class ControlNames
{
    public static string Of(GameAction action) => Strings.ActionNames.TryGetValue(action, out var s) ? s.Text : action.ToString();

    public static string Of(Key key) => Strings.KeyNames.TryGetValue(key, out var s) ? s.Text
        : key is >= Key.D0 and <= Key.D9 ? ((char)('0' + (key - Key.D0))).ToString()
        : key.ToString();

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        _ => Strings.ButtonNames.TryGetValue(button, out var s) ? s.Text : button.ToString(),
    };

    /// <summary>Keys joined for a line of text; "none" for no key.</summary>
    public static string KeysOf(IReadOnlyList<Key> keys) => keys.Count == 0 ? Strings.NoKey.Text : string.Join(Strings.KeyOr.Text, keys.Select(Of));

    /// <summary>An action's gamepad buttons for the page: "D-pad left / stick".</summary>
    public static string ButtonsOf(IReadOnlyList<GamepadButton> buttons) => buttons.Count == 0 ? "\u2014" : string.Join(" / ", buttons.Select(Of));
}
