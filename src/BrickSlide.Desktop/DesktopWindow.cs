using System.Diagnostics;
using BrickSlide.Engine;
using Raylib_cs;
using PadButton = BrickSlide.Engine.GamepadButton;
using RaylibPad = Raylib_cs.GamepadButton;

namespace BrickSlide.Desktop;

/// <summary>
/// The raylib window as the host loop sees it. Mouse buttons come from <see cref="MouseButtonEvents"/>, each
/// press and release in order; keys from raylib's queue of presses, so none is lost. Between frames the host
/// sleeps in the windowing library's wait until an event comes or the next frame is due, so input is queued when
/// it came and a still screen costs nothing between its frames.
/// </summary>
internal sealed unsafe class DesktopWindow : IHostWindow, IHostClock
{
    // Where the windowing library's wait cannot be reached, the window is polled this often instead.
    private const double InputPollSeconds = 0.002;
    // Shorter waits than this are slept: the wait's timeout may be counted in whole milliseconds.
    private const double ShortestEventWait = 0.001;

    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Space] = Key.Space, [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter, [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down, [KeyboardKey.F1] = Key.F1,
        [KeyboardKey.F2] = Key.F2, [KeyboardKey.F3] = Key.F3, [KeyboardKey.PageUp] = Key.PageUp,
        [KeyboardKey.PageDown] = Key.PageDown, [KeyboardKey.Home] = Key.Home, [KeyboardKey.End] = Key.End,
        [KeyboardKey.F4] = Key.F4, [KeyboardKey.F5] = Key.F5, [KeyboardKey.F6] = Key.F6, [KeyboardKey.F7] = Key.F7,
        [KeyboardKey.F8] = Key.F8, [KeyboardKey.F9] = Key.F9, [KeyboardKey.F10] = Key.F10, [KeyboardKey.F11] = Key.F11,
        [KeyboardKey.F12] = Key.F12, [KeyboardKey.Backspace] = Key.Backspace, [KeyboardKey.Delete] = Key.Delete,
        [KeyboardKey.Insert] = Key.Insert,
    };

    /// <summary>Letters and digits, pressed only without Ctrl or Alt.</summary>
    private static Key? PlainKey(KeyboardKey k) => k switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (k - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (k - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.D0 + (k - KeyboardKey.Kp0),
        _ => null,
    };

    private static readonly (RaylibPad From, PadButton To)[] PadButtons =
    [
        (RaylibPad.LeftFaceUp, PadButton.DpadUp), (RaylibPad.LeftFaceDown, PadButton.DpadDown),
        (RaylibPad.LeftFaceLeft, PadButton.DpadLeft), (RaylibPad.LeftFaceRight, PadButton.DpadRight),
        (RaylibPad.RightFaceDown, PadButton.A), (RaylibPad.RightFaceRight, PadButton.B),
        (RaylibPad.RightFaceLeft, PadButton.X), (RaylibPad.RightFaceUp, PadButton.Y),
        (RaylibPad.LeftTrigger1, PadButton.LeftShoulder), (RaylibPad.RightTrigger1, PadButton.RightShoulder),
        (RaylibPad.LeftTrigger2, PadButton.LeftTrigger), (RaylibPad.RightTrigger2, PadButton.RightTrigger),
        (RaylibPad.MiddleLeft, PadButton.Select), (RaylibPad.MiddleRight, PadButton.Start),
    ];

    private readonly bool[] _padAvailable = new bool[Input.MaxGamepad + 1];
    private readonly bool[] _stickPushed = new bool[Input.MaxGamepad + 1];
    private readonly bool[][] _padDown = [.. Enumerable.Range(0, Input.MaxGamepad + 1).Select(_ => new bool[PadButtons.Length])];

    private readonly HostOptions _options;
    private readonly ILog _log;
    private readonly Input _input;
    private readonly RaylibCanvas _canvas;
    private readonly RaylibAudio? _audio;
    private readonly FrameStats _stats;
    private readonly Action? _restored;
    private readonly WindowHabits? _habits;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private RectF _area;
    private bool _closeRequested;

    public DesktopWindow(HostOptions options, ILog log, Input input, RaylibCanvas canvas, RaylibAudio? audio, FrameStats stats, Action? restored,
        WindowHabits? habits = null)
    {
        _habits = habits;
        _options = options;
        _log = log;
        _input = input;
        _canvas = canvas;
        _audio = audio;
        _stats = stats;
        _restored = restored;
        MouseButtonEvents.TryInstall(log);
        if (GlfwSymbols.Find("glfwWaitEventsTimeout", out var why) is { } wait)
            _waitEvents = (delegate* unmanaged[Cdecl]<double, void>)wait;
        else
            log.Warning($"The window is polled between frames ({why})");
    }

    private readonly delegate* unmanaged[Cdecl]<double, void> _waitEvents;

    public double Now => _clock.Elapsed.TotalSeconds;
    /// <summary>
    /// Latched: raylib's flag only says whether the last poll saw a close, and the window is polled many times a
    /// frame, so a close read once per frame would nearly always be missed.
    /// </summary>
    public bool CloseRequested => _closeRequested;
    public bool IsMinimised => Raylib.IsWindowMinimized();
    public bool IsFocused => Raylib.IsWindowFocused();

    public void PollEvents(Input input)
    {
        // Full screen is the window's: the game's bindings decide which key asks for it, the window does it.
        if (input.TakeFullscreenRequest()) _habits?.ToggleFullScreen();
        Raylib.PollInputEvents();
        ReadInput();
        // What this poll read is this frame's; only what comes after it may end the wait that follows the frame.
        _inputCame = _pressCame = false;
        _audio?.Update();
    }

    public void Restored()
    {
        // What the window kept while it was away is not trusted: the first frame back draws everything.
        _canvas.Invalidate();
        _restored?.Invoke();
    }

    public ICanvas? BeginFrame(World world)
    {
        _area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        _canvas.BeginFrame(_area, Camera.Main(world)?.backgroundColor ?? BrickSlide.Engine.Color.black);
        return _canvas;
    }

    public void EndFrame(bool present, bool lastFrame, ReadOnlySpan<RectF> areas)
    {
        // A frame not presented is not copied into the window either: the window still shows it.
        _canvas.EndFrame(DesktopHost.Bands, copyToWindow: present);
        if (lastFrame && _options.Screenshot is { } file) Screenshot(file);
        if (present)
        {
            HoldUntilDue();
            // Ending the drawing presents the frame and polls the window once more; a frame shown by copying
            // what changed polls on its own.
            if (_canvas.PresentPart(areas)) Raylib.PollInputEvents();
            else Raylib.EndDrawing();
            _stats.Frame(presented: true);
            if (_options.TestCrash) throw new InvalidOperationException("A crash asked for with --test-crash, on the first frame");
        }
        else
        {
            _stats.Frame(presented: false);
            Rlgl.DrawRenderBatchActive();
            Raylib.PollInputEvents();
        }
        ReadInput();
    }

    /// <summary>
    /// Waits for the next frame's moment; a press, a release, a key or a close ends the wait at once (so it is shown
    /// a frame's drawing later, not up to a whole frame later), and with <paramref name="wakeOnInput"/> so does any input.
    /// </summary>
    public void WaitUntil(double seconds, bool pollInput, bool wakeOnInput = false) => Wait(seconds, pollInput, wakeOnInput, wakeOnPress: true);

    private void Wait(double seconds, bool pollInput, bool wakeOnInput, bool wakeOnPress)
    {
        while (true)
        {
            double wait = seconds - Now;
            if (wait <= 0 || wakeOnInput && _inputCame || wakeOnPress && _pressCame) return;
            // A gamepad wakes no wait (its state is polled), so a rest with one plugged in looks at it every frame.
            if (wakeOnInput && _padsConnected > 0) wait = Math.Min(wait, 1.0 / 60);
            if (!pollInput)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
                return;
            }
            if (_waitEvents == null || wait < ShortestEventWait)
            {
                Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait, InputPollSeconds)));
            }
            else
            {
                // The wait hands what came to raylib's callbacks; it is read before raylib's next poll, which
                // starts by emptying raylib's queue of keys.
                _waitEvents(wait);
                ReadInput();
            }
            // Raylib's poll is what reads the window's close request into its flag.
            Raylib.PollInputEvents();
            ReadInput();
            if (_closeRequested || wakeOnInput && _inputCame || wakeOnPress && _pressCame) return;
        }
    }

    public void PresentAt(double seconds) => _presentAt = seconds;

    private double _presentAt;

    /// <summary>
    /// A frame drawn before its moment is finished now and shown at that moment, so that frames come at even
    /// intervals whether they took one millisecond to draw or five. Input that comes meanwhile is the next frame's.
    /// </summary>
    private void HoldUntilDue()
    {
        if (_presentAt - Now < ShortestEventWait) return;
        Rlgl.DrawRenderBatchActive();
        GlStrings.Finish();
        Wait(_presentAt, pollInput: true, wakeOnInput: false, wakeOnPress: false);
    }

    /// <summary>Input, a close or a new window size read since the frame began: a resting wait ends for it.</summary>
    private bool _inputCame;
    /// <summary>A press or release of a button or key, or a close, read since the frame began: any wait ends for it.</summary>
    private bool _pressCame;
    private int _padsConnected;
    private System.Numerics.Vector2 _lastMouse;
    private int _lastWidth, _lastHeight;

    /// <summary>What the last poll saw, queued on the engine's input in the order it happened.</summary>
    private void ReadInput()
    {
        if (Raylib.WindowShouldClose()) _closeRequested = true;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var area = PlayArea.Fit(width, height);
        var raw = Raylib.GetMousePosition();
        var mouse = PlayArea.ToPlayArea(area, raw);
        if (raw != _lastMouse || width != _lastWidth || height != _lastHeight) _inputCame = true;
        if (_closeRequested) _inputCame = _pressCame = true;
        (_lastMouse, _lastWidth, _lastHeight) = (raw, width, height);
        if (MouseButtonEvents.Installed)
        {
            while (MouseButtonEvents.TryDequeue(out var e))
            {
                _inputCame = _pressCame = true;
                if (e.Down) _stats.PressSeen();
                _input.SetPointer(0, e.Down, PlayArea.ToPlayArea(area, e.Position));
            }
            _stats.Held = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (_stats.Held) _input.SetPointer(0, true, mouse);
        }
        else
        {
            bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
            if (pressed || released) _inputCame = _pressCame = true;
            if (pressed) _input.SetPointer(0, true, mouse);
            if (released) _input.SetPointer(0, false, mouse);
            else if (Raylib.IsMouseButtonDown(MouseButton.Left)) _input.SetPointer(0, true, mouse);
        }
        // Each poll replaces raylib's wheel reading, so it is taken after every poll; the mouse's place without a
        // button held is what it hovers.
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) _inputCame = true;
        _input.AddWheel(wheel);
        _input.SetHover(Raylib.IsCursorOnScreen() ? mouse : null);
        // A modifier pressed earlier in this poll's queue holds for the keys after it, even when it was let go before
        // the poll: a quick Ctrl+Z can go down and up between two polls, and the key's state alone would miss the Ctrl.
        bool shiftQueued = false, ctrlQueued = false, altQueued = false;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _inputCame = _pressCame = true;
            var pressed = (KeyboardKey)k;
            shiftQueued |= pressed is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            ctrlQueued |= pressed is KeyboardKey.LeftControl or KeyboardKey.RightControl;
            altQueued |= pressed is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            bool shift = shiftQueued || Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            bool ctrl = ctrlQueued || Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
            bool alt = altQueued || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            // Alt+Enter is a key of its own: it must never reach the focus routing as Enter.
            if (alt && pressed is KeyboardKey.Enter or KeyboardKey.KpEnter) _input.PressKey(Key.AltEnter);
            else if (pressed == KeyboardKey.Tab) _input.PressKey(shift ? Key.BackTab : Key.Tab);
            else if (ctrl && pressed == KeyboardKey.Z) _input.PressKey(shift ? Key.Redo : Key.Undo);
            else if (ctrl && pressed == KeyboardKey.Y) _input.PressKey(Key.Redo);
            else if (ctrl && pressed == KeyboardKey.C) _input.PressKey(Key.Copy);
            else if (ctrl && pressed == KeyboardKey.V) _input.PressKey(Key.Paste);
            else if (Keys.TryGetValue(pressed, out var key)) _input.PressKey(key);
            else if (!ctrl && !alt && PlainKey(pressed) is { } plain) _input.PressKey(plain);
        }
        ReadGamepads();
    }

    /// <summary>
    /// Every pad slot, every poll: a pad plugged in while the game runs works at once. Presses are found by
    /// comparing with the last poll, since raylib's own "pressed" only holds until its next poll.
    /// </summary>
    private void ReadGamepads()
    {
        for (int pad = 0; pad <= Input.MaxGamepad; pad++)
        {
            bool available = Raylib.IsGamepadAvailable(pad);
            if (available != _padAvailable[pad])
            {
                _padAvailable[pad] = available;
                _padsConnected += available ? 1 : -1;
                _inputCame = true;
                _input.SetGamepadConnected(pad, available);
                if (available) _log.Info($"Gamepad {pad} connected: {Raylib.GetGamepadName_(pad)}");
                else _log.Info($"Gamepad {pad} disconnected");
                for (int i = 0; i < PadButtons.Length; i++) _padDown[pad][i] = available && Raylib.IsGamepadButtonDown(pad, PadButtons[i].From);
            }
            if (!available) continue;
            for (int i = 0; i < PadButtons.Length; i++)
            {
                bool down = Raylib.IsGamepadButtonDown(pad, PadButtons[i].From);
                if (down != _padDown[pad][i]) _inputCame = _pressCame = true;
                if (down && !_padDown[pad][i]) _input.PressButton(PadButtons[i].To);
                _padDown[pad][i] = down;
            }
            var stick = new System.Numerics.Vector2(
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            // Pushed out of its middle or let back: a stick held out is no news, and must not keep a rest awake.
            bool pushed = stick.LengthSquared() > 0.25f * 0.25f;
            if (pushed != _stickPushed[pad]) _inputCame = true;
            _stickPushed[pad] = pushed;
            _input.SetStick(pad, stick);
        }
    }

    private void Screenshot(string file)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The frame is still in the back buffer; everything batched must reach it before it is read.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ImageCrop(ref image, new Rectangle(_area.x, _area.y, _area.width, _area.height));
            bool ok = Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            if (ok) _log.Info($"Screenshot written to {file}");
            else _log.Error($"The screenshot could not be written to {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"The screenshot could not be written to {file}: {e.Message}");
        }
    }
}
