using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>
/// The engine without a window, for tests and tools: a fixed frame time, scripted touches and keys, a wall
/// clock the caller moves, recorded sounds. In strict mode any exception caught in a handler fails the step.
/// Frames go through the same <see cref="HostLoop"/> as the desktop's, with a scripted window.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Action<TimeSpan>? _advanceClock;

    public HeadlessHost(World world, float frameSeconds = 1f / 60f, Action<TimeSpan>? advanceClock = null)
    {
        World = world;
        FrameSeconds = frameSeconds;
        _advanceClock = advanceClock;
        Loop = new HostLoop(world, Window);
    }

    public World World { get; }
    public float FrameSeconds { get; set; }
    public HeadlessWindow Window { get; } = new();
    public HostLoop Loop { get; }
    /// <summary>Draws every frame onto this canvas when set (to count draw calls, or to benchmark drawing).</summary>
    public ICanvas? Canvas
    {
        get => Window.Canvas;
        set => Window.Canvas = value;
    }

    /// <summary>One turn of the loop; the wall clock moves with it.</summary>
    public void Step(float? seconds = null)
    {
        float dt = seconds ?? FrameSeconds;
        _advanceClock?.Invoke(TimeSpan.FromSeconds(dt));
        int before = World.CaughtExceptions.Count;
        Loop.Turn(dt);
        if (World.FailOnException && World.CaughtExceptions.Count > before)
            throw new HandlerException("a frame", World.CaughtExceptions[before]);
    }

    // ---- the window ----
    public void Minimise()
    {
        Window.IsMinimised = true;
        Step();
    }

    public void Restore()
    {
        Window.IsMinimised = false;
        Step();
    }

    /// <summary>Minimises, lets <paramref name="time"/> pass on the wall clock and restores.</summary>
    public void Away(TimeSpan time)
    {
        Minimise();
        _advanceClock?.Invoke(time);
        Restore();
    }

    public void CloseWindow()
    {
        Window.CloseRequested = true;
        Step();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Frames(n);
    }

    // ---- touches in screen pixels (y down) ----
    public void TouchDown(Vector2 screen, int finger = 0) => World.Input.SetPointer(finger, true, screen);
    public void TouchMove(Vector2 screen, int finger = 0) => World.Input.SetPointer(finger, true, screen);
    public void TouchUp(Vector2 screen, int finger = 0) => World.Input.SetPointer(finger, false, screen);

    /// <summary>Presses, drags in <paramref name="steps"/> frames and lets go, a frame per step.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, int finger = 0)
    {
        TouchDown(from, finger);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            TouchMove(Vector2.Lerp(from, to, i / (float)steps), finger);
            Step();
        }
        TouchUp(to, finger);
        Step();
    }

    public void Tap(Vector2 screen, int finger = 0)
    {
        TouchDown(screen, finger);
        Step();
        TouchUp(screen, finger);
        Step();
    }

    /// <summary>Taps the centre of a user-interface element, as a player would.</summary>
    public void Tap(GameObject uiElement)
    {
        var rt = uiElement.GetComponent<RectTransform>() ?? throw new ArgumentException($"{uiElement.Path} has no rectangle");
        var root = uiElement;
        while (root.parent is not null) root = root.parent;
        var canvas = root.GetComponent<Canvas>() ?? throw new ArgumentException($"{uiElement.Path} is not on a canvas");
        Tap(canvas.CanvasToScreen(rt.CanvasRect).center);
    }

    /// <summary>Moves the mouse over the screen with no button held (null: it leaves the window), then a frame.</summary>
    public void Hover(Vector2? screen)
    {
        World.Input.SetHover(screen);
        Step();
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive scrolls up), then a frame.</summary>
    public void Wheel(float notches)
    {
        World.Input.AddWheel(notches);
        Step();
    }

    public void Key(Key key)
    {
        World.Input.PressKey(key);
        Step();
    }

    /// <summary>Presses a gamepad button (pad 0 plugged in), then a frame.</summary>
    public void Pad(GamepadButton button)
    {
        World.Input.SetGamepadConnected(0, true);
        World.Input.PressButton(button);
        Step();
    }

    /// <summary>Holds pad 0's left stick where given (each axis -1 to 1, y down) from the next frame on.</summary>
    public void Stick(Vector2 value)
    {
        World.Input.SetGamepadConnected(0, true);
        World.Input.SetStick(0, value);
    }

    /// <summary>Where a world point is on screen through the main camera.</summary>
    public Vector2 ScreenOf(Vector2 world) =>
        (Camera.Main(World) ?? throw new InvalidOperationException("No main camera")).WorldToScreenPoint(world);
}
