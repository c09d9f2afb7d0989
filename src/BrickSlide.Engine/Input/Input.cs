using System.Numerics;

namespace BrickSlide.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);

/// <summary>
/// Keys the engine knows; <see cref="BackTab"/> is Shift+Tab, <see cref="Undo"/> Ctrl+Z, <see cref="Redo"/> Ctrl+Y or
/// Ctrl+Shift+Z <see cref="AltEnter"/> Alt+Enter, <see cref="Copy"/> Ctrl+C and <see cref="Paste"/> Ctrl+V, which hosts report as one
/// key each. Letters and digits are
/// reported only without Ctrl or Alt, so that a chord never presses the plain key's action too.
/// </summary>
public enum Key
{
    Escape, Space, Enter, Left, Right, Up, Down, F1, F2, F3, Tab, BackTab, PageUp, PageDown, Home, End, Undo, Redo,
    F4, F5, F6, F7, F8, F9, F10, F11, F12, AltEnter, Backspace, Delete, Insert,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Copy, Paste,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}

/// <summary>
/// Touches in screen pixels (y down) with phases; the mouse is touch 0 on the desktop. A touch that began over
/// user interface that blocks input is hidden from the world for its whole life. The host reports changes as
/// they come; a press and release between two frames are still seen, on two frames, in the order they came.
/// </summary>
public sealed class Input
{
    private readonly World _world;
    private readonly Dictionary<int, (bool Down, Vector2 Pos)> _raw = [];
    private readonly List<(bool Down, Vector2 Pos)>[] _queued = NewQueues();
    private readonly List<Touch> _touches = [];
    private readonly List<Touch> _allTouches = [];
    private readonly Dictionary<int, Vector2> _last = [];
    private readonly HashSet<int> _uiCaptured = [];
    private readonly HashSet<int> _taken = [];
    private readonly List<Key> _keysPending = [];
    private readonly List<Key> _keysDown = [];
    private readonly List<GamepadButton> _buttonsPending = [];
    private readonly List<GamepadButton> _buttonsDown = [];
    private readonly StickRepeat[] _sticks = [new(), new(), new(), new()];
    private readonly bool[] _padConnected = new bool[MaxGamepad + 1];
    private readonly List<ActionPress> _actions = [];
    private int _fullscreenRequests;
    private float _wheelPending, _wheel;
    private Vector2? _hoverPending, _hover;

    internal Input(World world) => _world = world;

    // ---- host side ----
    /// <summary>
    /// The host reports a pointer's state when it changes (or every frame); ids other than 0 are further fingers.
    /// Moves in a row are merged; a change of up or down is kept for a frame of its own.
    /// </summary>
    public void SetPointer(int id, bool down, Vector2 screenPosition)
    {
        if (id is < 0 or > MaxPointer) return;
        var q = _queued[id];
        if (q.Count > 0 && q[^1].Down == down) q[^1] = (down, screenPosition);
        else q.Add((down, screenPosition));
    }
    public void CancelPointer(int id)
    {
        if (id is < 0 or > MaxPointer) return;
        _raw.Remove(id);
        _queued[id].Clear();
    }
    /// <summary>A key went down; pressed twice before a frame, it is seen on two frames.</summary>
    public void PressKey(Key key) => _keysPending.Add(key);

    /// <summary>Gamepads the host polls: 0 to this.</summary>
    public const int MaxGamepad = 3;

    /// <summary>A gamepad button went down (on any pad: one player); pressed twice before a frame, it is seen on two frames.</summary>
    public void PressButton(GamepadButton button) => _buttonsPending.Add(button);

    /// <summary>Where a pad's left stick is now, each axis from -1 to 1 (y down); the engine turns it into direction presses.</summary>
    public void SetStick(int pad, Vector2 value)
    {
        if (pad is < 0 or > MaxGamepad) return;
        _sticks[pad].Value = value;
    }

    /// <summary>Whether a pad is plugged in; one that goes away lets go of its stick.</summary>
    public void SetGamepadConnected(int pad, bool connected)
    {
        if (pad is < 0 or > MaxGamepad) return;
        if (!connected) _sticks[pad].Clear();
        _padConnected[pad] = connected;
    }

    /// <summary>The mouse wheel turned by this many notches (positive away from the player: scroll up); turns add up until a frame.</summary>
    public void AddWheel(float notches)
    {
        if (float.IsFinite(notches)) _wheelPending += notches;
    }

    /// <summary>
    /// Where a mouse is over the screen while no button is held, or null when it has left (or the device has no
    /// mouse): what the pointer hovers. A held button's position is the touch's.
    /// </summary>
    public void SetHover(Vector2? screenPosition) => _hoverPending = screenPosition;

    // ---- behaviour side ----
    public int touchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    /// <summary>Touches including those that user interface took.</summary>
    public IReadOnlyList<Touch> allTouches => _allTouches;
    internal List<Touch> allTouchList => _allTouches;
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>Which keys and gamepad buttons press which action; the game loads the player's keys into it.</summary>
    public ActionBindings bindings { get; } = new();

    /// <summary>
    /// While set (a key is being chosen for an action), presses make no actions but quitting: the chooser reads the
    /// raw keys and buttons, so Enter or Tab is a key to choose instead of a press or a step of the focus. Escape
    /// still quits, as it does everywhere.
    /// </summary>
    public bool capturingKey { get; set; }

    /// <summary>Whether any gamepad is plugged in.</summary>
    public bool gamepadConnected => Array.IndexOf(_padConnected, true) >= 0;

    /// <summary>The actions pressed this frame, in the order they were pressed.</summary>
    public IReadOnlyList<ActionPress> actionsThisFrame => _actions;
    public bool anyActionThisFrame => _actions.Count > 0;
    public bool GetActionDown(GameAction action)
    {
        foreach (var a in _actions)
            if (a.action == action) return true;
        return false;
    }

    /// <summary>Gamepad buttons pressed this frame (stick directions included).</summary>
    public IReadOnlyList<GamepadButton> buttonsThisFrame => _buttonsDown;

    /// <summary>Takes an action of this frame, and the keys and buttons that pressed it, from behaviours run after the caller.</summary>
    public bool ConsumeAction(GameAction action)
    {
        bool any = false;
        for (int i = _actions.Count - 1; i >= 0; i--)
        {
            var a = _actions[i];
            if (a.action != action) continue;
            any = true;
            _actions.RemoveAt(i);
            if (a.device == InputDevice.Keyboard) _keysDown.Remove(a.key);
            else _buttonsDown.Remove(a.button);
        }
        return any;
    }

    /// <summary>Full screen was asked for since the last call (the window's to do, so the host takes it).</summary>
    public bool TakeFullscreenRequest()
    {
        if (_fullscreenRequests == 0) return false;
        _fullscreenRequests = 0;
        return true;
    }
    /// <summary>The keys pressed for this frame, in the order they were pressed.</summary>
    public IReadOnlyList<Key> keysThisFrame => _keysDown;
    /// <summary>Takes a key of this frame, and the action it pressed, so that behaviours run after the caller do not see it.</summary>
    public bool ConsumeKey(Key key)
    {
        for (int i = _actions.Count - 1; i >= 0; i--)
            if (_actions[i].device == InputDevice.Keyboard && _actions[i].key == key) _actions.RemoveAt(i);
        return _keysDown.Remove(key);
    }
    /// <summary>Takes every key, gamepad button and action of this frame.</summary>
    public void ConsumeKeys()
    {
        _keysDown.Clear();
        _buttonsDown.Clear();
        _actions.Clear();
    }
    /// <summary>
    /// Takes a finger for an overlay, which reads input before the game: from this frame until the finger lifts,
    /// the game sees none of it, not even its release after the overlay has gone (as on a phone, where an ad is
    /// a screen of its own).
    /// </summary>
    public void TakeTouch(int fingerId) => _taken.Add(fingerId);
    public bool anyKeyThisFrame => _keysDown.Count > 0;
    public Vector2 mousePosition => _raw.TryGetValue(0, out var p) ? p.Pos : Vector2.Zero;
    public bool GetMouseButton(int button) => button == 0 && _raw.TryGetValue(0, out var p) && p.Down && !_taken.Contains(0);
    public bool GetMouseButtonDown(int button) => button == 0 && Phase(0) == TouchPhase.Began;
    public bool GetMouseButtonUp(int button) => button == 0 && Phase(0) == TouchPhase.Ended;
    public bool anyTouchThisFrame => _allTouches.Count > 0;
    /// <summary>Wheel notches of this frame, positive to scroll up; 0 once the user interface has taken them.</summary>
    public float wheelDelta => _wheel;
    /// <summary>Takes this frame's wheel turn, so that behaviours run after the caller do not see it.</summary>
    public void ConsumeWheel() => _wheel = 0;
    /// <summary>The mouse's position while it hovers with no button held; null on a touch screen or outside the window.</summary>
    public Vector2? hoverPosition => _hover;
    /// <summary>Where the pointer is: the primary touch while held, else the hovering mouse.</summary>
    public Vector2? pointerPosition => _raw.TryGetValue(0, out var p) && p.Down ? p.Pos : _hover;

    private TouchPhase? Phase(int id)
    {
        foreach (var t in _allTouches) if (t.fingerId == id) return t.phase;
        return null;
    }

    internal bool IsCaptured(int id) => _uiCaptured.Contains(id);
    internal void Capture(int id) => _uiCaptured.Add(id);

    internal void Sample()
    {
        _wheel = _wheelPending;
        _wheelPending = 0;
        _hover = _hoverPending;
        _keysDown.Clear();
        int taken = 0;
        while (taken < _keysPending.Count && !_keysDown.Contains(_keysPending[taken])) _keysDown.Add(_keysPending[taken++]);
        _keysPending.RemoveRange(0, taken);
        SampleGamepads();
        ResolveActions();

        _allTouches.Clear();
        _touches.Clear();
        // Fingers in id order so that "the first touch" is stable; ids are small, so a scan is cheapest.
        for (int id = 0; id <= MaxPointer; id++)
        {
            bool was = _last.TryGetValue(id, out var lastPos);
            TakeQueued(id, was);
            bool has = _raw.TryGetValue(id, out var state);
            if (has && state.Down)
            {
                var phase = !was ? TouchPhase.Began : (lastPos != state.Pos ? TouchPhase.Moved : TouchPhase.Stationary);
                _allTouches.Add(new Touch(id, state.Pos, phase));
                _last[id] = state.Pos;
            }
            else if (was)
            {
                _allTouches.Add(new Touch(id, has ? state.Pos : lastPos, has ? TouchPhase.Ended : TouchPhase.Canceled));
                _last.Remove(id);
            }
            if (has && !state.Down) _raw.Remove(id);
        }
    }

    private const int MaxPointer = 9;

    private void SampleGamepads()
    {
        _buttonsDown.Clear();
        int taken = 0;
        while (taken < _buttonsPending.Count && !_buttonsDown.Contains(_buttonsPending[taken])) _buttonsDown.Add(_buttonsPending[taken++]);
        _buttonsPending.RemoveRange(0, taken);
        double now = _world.Time.realtimeSinceStartup;
        foreach (var stick in _sticks)
            if (stick.Update(now) is { } dir && !_buttonsDown.Contains(dir)) _buttonsDown.Add(dir);
    }

    private void ResolveActions()
    {
        _actions.Clear();
        foreach (var k in _keysDown)
            if (bindings.ActionOf(k) is { } a && (!capturingKey || a == GameAction.Quit)) _actions.Add(new ActionPress(a, InputDevice.Keyboard, k, default));
        if (capturingKey) return;
        foreach (var b in _buttonsDown)
            if (bindings.ActionOf(b) is { } a) _actions.Add(new ActionPress(a, InputDevice.Gamepad, default, b));
        foreach (var a in _actions)
            if (a.action == GameAction.Fullscreen) _fullscreenRequests++;
    }

    private static List<(bool Down, Vector2 Pos)>[] NewQueues()
    {
        var queues = new List<(bool Down, Vector2 Pos)>[MaxPointer + 1];
        for (int i = 0; i < queues.Length; i++) queues[i] = new(4);
        return queues;
    }

    /// <summary>This frame's state of a pointer: up to and including its next change of up or down.</summary>
    private void TakeQueued(int id, bool wasDown)
    {
        var q = _queued[id];
        if (q.Count == 0) return;
        int k = 0;
        while (k < q.Count - 1 && q[k].Down == wasDown) k++;
        _raw[id] = q[k];
        q.RemoveRange(0, k + 1);
    }

    /// <summary>After the overlays: what they took leaves this frame's touches; a finger that lifted is given back.</summary>
    internal void HideTakenTouches()
    {
        if (_taken.Count == 0) return;
        for (int i = _allTouches.Count - 1; i >= 0; i--)
        {
            var t = _allTouches[i];
            if (!_taken.Contains(t.fingerId)) continue;
            _allTouches.RemoveAt(i);
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) _taken.Remove(t.fingerId);
        }
    }

    /// <summary>After the user interface has seen the new presses, the world sees what it did not take.</summary>
    internal void PublishWorldTouches()
    {
        _touches.Clear();
        foreach (var t in _allTouches)
        {
            if (!_uiCaptured.Contains(t.fingerId)) _touches.Add(t);
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) _uiCaptured.Remove(t.fingerId);
        }
    }

    internal void PublishWithoutUi()
    {
        _touches.Clear();
        _touches.AddRange(_allTouches);
    }
}
