using BrickSlide.Engine;

namespace BrickSlide.Game.Settings;

/// <summary>How the controls page and its messages name actions, keys and gamepad buttons.</summary>
public static class ControlNames
{
    public static string Of(GameAction action) => action switch
    {
        GameAction.FocusNext => "Next",
        GameAction.FocusPrevious => "Previous",
        GameAction.MoveLeft => "Left",
        GameAction.MoveRight => "Right",
        GameAction.MoveUp => "Up",
        GameAction.MoveDown => "Down",
        GameAction.Confirm => "Press",
        GameAction.Back => "Back",
        GameAction.Undo => "Undo",
        GameAction.Redo => "Redo",
        GameAction.Hint => "Hint",
        GameAction.Restart => "Restart",
        GameAction.Settings => "Settings",
        GameAction.Fullscreen => "Full screen",
        GameAction.Quit => "Quit",
        _ => action.ToString(),
    };

    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.BackTab => "Shift+Tab",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Undo => "Ctrl+Z",
        Key.Redo => "Ctrl+Y",
        Key.AltEnter => "Alt+Enter",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.StickUp or GamepadButton.StickDown or GamepadButton.StickLeft or GamepadButton.StickRight => "stick",
        _ => button.ToString(),
    };

    /// <summary>Keys joined for a line of text; "none" for no key.</summary>
    public static string KeysOf(IReadOnlyList<Key> keys) => keys.Count == 0 ? "none" : string.Join(" or ", keys.Select(Of));

    /// <summary>An action's gamepad buttons for the page: "D-pad left / stick".</summary>
    public static string ButtonsOf(IReadOnlyList<GamepadButton> buttons) => buttons.Count == 0 ? "\u2014" : string.Join(" / ", buttons.Select(Of));
}
