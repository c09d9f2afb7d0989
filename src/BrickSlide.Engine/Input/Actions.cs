using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>
/// What a press means, whichever device it came from. The focus routing, the held brick and the screens' shortcuts
/// read these, never raw keys, so a key and a gamepad button bound to the same action do exactly the same.
/// </summary>
public enum GameAction
{
    FocusNext, FocusPrevious, MoveLeft, MoveRight, MoveUp, MoveDown, Confirm, Back,
    Undo, Redo, Hint, Restart, Settings, Fullscreen, Quit,
}

/// <summary>Where a press came from.</summary>
public enum InputDevice { Keyboard, Gamepad }

/// <summary>
/// Gamepad buttons by place (the face buttons as on the common layout: A below, B right, X left, Y above). The
/// stick directions are buttons too: the engine presses them when the left stick leaves its dead zone, and again
/// while it is held over.
/// </summary>
public enum GamepadButton
{
    DpadUp, DpadDown, DpadLeft, DpadRight, A, B, X, Y, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, StickUp, StickDown, StickLeft, StickRight,
}

/// <summary>One action pressed this frame and what pressed it.</summary>
public readonly record struct ActionPress(GameAction action, InputDevice device, Key key, GamepadButton button);

/// <summary>
/// Which keys and gamepad buttons press which action. A key or button presses at most one action; an action may
/// have several keys (Enter and Space both confirm). <see cref="Version"/> moves with every change.
/// </summary>
public sealed class ActionBindings
{
    private readonly List<Key>[] _keys = NewLists<Key>();
    private readonly List<GamepadButton>[] _buttons = NewLists<GamepadButton>();
    private readonly Dictionary<Key, GameAction> _byKey = [];
    private readonly Dictionary<GamepadButton, GameAction> _byButton = [];

    public ActionBindings() => Reset();

    public static readonly IReadOnlyList<GameAction> All = Enum.GetValues<GameAction>();

    /// <summary>Today's keyboard: Tab and the arrows move the focus, Enter and Space confirm, Escape quits.</summary>
    public static IReadOnlyList<Key> DefaultKeys(GameAction action) => action switch
    {
        GameAction.FocusNext => [Key.Tab],
        GameAction.FocusPrevious => [Key.BackTab],
        GameAction.MoveLeft => [Key.Left],
        GameAction.MoveRight => [Key.Right],
        GameAction.MoveUp => [Key.Up],
        GameAction.MoveDown => [Key.Down],
        GameAction.Confirm => [Key.Enter, Key.Space],
        GameAction.Undo => [Key.Undo],
        GameAction.Redo => [Key.Redo],
        GameAction.Fullscreen => [Key.F11, Key.AltEnter],
        GameAction.Quit => [Key.Escape],
        _ => [],
    };

    /// <summary>
    /// The gamepad: the D-pad and the left stick move, A confirms, B goes back (never quits), X is the hint, Y undo,
    /// Start the settings; the shoulders walk the focus order, the right trigger redoes and Select is the restart.
    /// </summary>
    public static IReadOnlyList<GamepadButton> DefaultButtons(GameAction action) => action switch
    {
        GameAction.FocusNext => [GamepadButton.RightShoulder],
        GameAction.FocusPrevious => [GamepadButton.LeftShoulder],
        GameAction.MoveLeft => [GamepadButton.DpadLeft, GamepadButton.StickLeft],
        GameAction.MoveRight => [GamepadButton.DpadRight, GamepadButton.StickRight],
        GameAction.MoveUp => [GamepadButton.DpadUp, GamepadButton.StickUp],
        GameAction.MoveDown => [GamepadButton.DpadDown, GamepadButton.StickDown],
        GameAction.Confirm => [GamepadButton.A],
        GameAction.Back => [GamepadButton.B],
        GameAction.Hint => [GamepadButton.X],
        GameAction.Undo => [GamepadButton.Y],
        GameAction.Redo => [GamepadButton.RightTrigger],
        GameAction.Restart => [GamepadButton.Select],
        GameAction.Settings => [GamepadButton.Start],
        _ => [],
    };

    public int Version { get; private set; }

    public IReadOnlyList<Key> KeysOf(GameAction action) => _keys[(int)action];
    public IReadOnlyList<GamepadButton> ButtonsOf(GameAction action) => _buttons[(int)action];

    public GameAction? ActionOf(Key key) => _byKey.TryGetValue(key, out var a) ? a : null;
    public GameAction? ActionOf(GamepadButton button) => _byButton.TryGetValue(button, out var a) ? a : null;

    /// <summary>Binds the action to exactly these keys, taking each of them from any other action that had it.</summary>
    public void SetKeys(GameAction action, IEnumerable<Key> keys)
    {
        var list = _keys[(int)action];
        foreach (var k in list) _byKey.Remove(k);
        list.Clear();
        foreach (var k in keys)
        {
            if (list.Contains(k)) continue;
            if (_byKey.TryGetValue(k, out var other)) _keys[(int)other].Remove(k);
            list.Add(k);
            _byKey[k] = action;
        }
        Version++;
    }

    /// <summary>Every key and button back to its default.</summary>
    public void Reset()
    {
        _byKey.Clear();
        _byButton.Clear();
        foreach (var a in All)
        {
            _keys[(int)a].Clear();
            _keys[(int)a].AddRange(DefaultKeys(a));
            foreach (var k in _keys[(int)a]) _byKey[k] = a;
            _buttons[(int)a].Clear();
            _buttons[(int)a].AddRange(DefaultButtons(a));
            foreach (var b in _buttons[(int)a]) _byButton[b] = a;
        }
        Version++;
    }

    private static List<T>[] NewLists<T>()
    {
        var lists = new List<T>[Enum.GetValues<GameAction>().Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = new(2);
        return lists;
    }
}

/// <summary>
/// The left stick as four direction buttons: a direction is pressed when the stick leaves the dead zone towards it,
/// and pressed again while it is held there (after a first pause, then quicker), as a key held down repeats.
/// </summary>
internal sealed class StickRepeat
{
    public const float DeadZone = 0.5f;
    public const double FirstRepeat = 0.4, NextRepeats = 0.12;

    private GamepadButton? _held;
    private double _next;

    public Vector2 Value;

    /// <summary>The direction to press at <paramref name="now"/>, if any.</summary>
    public GamepadButton? Update(double now)
    {
        var dir = Direction(Value);
        if (dir != _held)
        {
            _held = dir;
            _next = now + FirstRepeat;
            return dir;
        }
        if (dir is null || now < _next) return null;
        _next = Math.Max(_next + NextRepeats, now);
        return dir;
    }

    public void Clear()
    {
        Value = Vector2.Zero;
        _held = null;
    }

    /// <summary>The stronger axis decides; screen y is down, as the stick reports it.</summary>
    private static GamepadButton? Direction(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return null;
        float ax = MathF.Abs(v.X), ay = MathF.Abs(v.Y);
        if (MathF.Max(ax, ay) < DeadZone) return null;
        if (ax >= ay) return v.X < 0 ? GamepadButton.StickLeft : GamepadButton.StickRight;
        return v.Y < 0 ? GamepadButton.StickUp : GamepadButton.StickDown;
    }
}
