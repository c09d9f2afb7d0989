namespace BrickSlide.Engine;

/// <summary>
/// What a host loop needs of a window: its events, its state and a frame to draw on. The desktop implements it
/// with raylib; <see cref="HeadlessWindow"/> is the scripted one that tests drive.
/// </summary>
public interface IHostWindow
{
    /// <summary>Pumps the window's events; input that came since the last call is queued on <paramref name="input"/>.</summary>
    void PollEvents(Input input);
    /// <summary>The player asked to close the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Minimised is going to the background: nothing is drawn or presented then.</summary>
    bool IsMinimised { get; }
    /// <summary>The window has the keyboard focus; a window in the background is paced more slowly (it is not paused).</summary>
    bool IsFocused => true;
    /// <summary>Starts a frame; the canvas to draw on, or null to draw nothing.</summary>
    ICanvas? BeginFrame(World world);
    /// <summary>
    /// Ends the frame. <paramref name="present"/> false means the frame equals the last one shown; else
    /// <paramref name="areas"/> are the rectangles of the frame (in its pixels) that differ from what the window
    /// shows, and a window that can present part of itself presents only those.
    /// </summary>
    void EndFrame(bool present, bool lastFrame, ReadOnlySpan<RectF> areas);
    /// <summary>The window is back from the background, after the time away (the desktop's test clock uses it).</summary>
    void Restored() { }
    /// <summary>
    /// When the frame begun next is to be presented, on the loop's clock: a window that draws ahead of time holds
    /// the finished frame until then, so frames are shown at even intervals however long each took to draw.
    /// </summary>
    void PresentAt(double seconds) { }
}

/// <summary>Seconds since the loop started, and a wait until a given moment.</summary>
public interface IHostClock
{
    double Now { get; }
    /// <summary>
    /// Waits until <paramref name="seconds"/> without busy-waiting; <paramref name="pollInput"/> when input may come
    /// meanwhile. With <paramref name="wakeOnInput"/> it returns as soon as input comes (or came since the last frame
    /// began), so that a loop resting between far-apart frames still answers a press in the next frame. A clock may
    /// end any wait early for a press; the loop then shows that frame as soon as it is drawn.
    /// </summary>
    void WaitUntil(double seconds, bool pollInput, bool wakeOnInput = false);
}

public sealed record HostLoopOptions
{
    public double FrameSeconds { get; init; } = 1.0 / 60;
    /// <summary>Frame time while the window does not have the focus: still playing, but nobody is looking closely.</summary>
    public double UnfocusedFrameSeconds { get; init; } = 1.0 / 15;
    /// <summary>While minimised the loop only polls window events, at this interval.</summary>
    public double MinimisedPollSeconds { get; init; } = 0.1;
    /// <summary>
    /// Frame time once the frames have not changed for <see cref="RestAfterFrames"/> frames and no input came: a
    /// still screen is stepped this often, and the first input or change brings the full rate back at once.
    /// </summary>
    public double RestFrameSeconds { get; init; } = 1.0 / 20;
    public int RestAfterFrames { get; init; } = 6;
    /// <summary>Longest frame time handed to the world: a stall is not a jump.</summary>
    public float MaxStep { get; init; } = 0.1f;
    /// <summary>Quits after this many presented frames.</summary>
    public int? Frames { get; init; }
    /// <summary>No pacing: frames as fast as they come (for measurements).</summary>
    public bool Uncapped { get; init; }
    /// <summary>
    /// How long before its moment a frame is begun, so that one that takes longer than most to draw is still shown
    /// on time (see <see cref="IHostWindow.PresentAt"/>); 0 shows each frame as soon as it is drawn.
    /// </summary>
    public double PresentLead { get; init; }
}

/// <summary>
/// The decisions of the frame loop, shared by every host: quit on close or on a signal, pause once on
/// minimising and resume once on restoring, draw nothing while minimised, pace frames, and leave out presenting a
/// frame that did not change.
/// </summary>
public sealed class HostLoop
{
    private readonly World _world;
    private readonly IHostWindow _window;
    private readonly HostLoopOptions _options;
    private volatile string? _quitReason;
    private double _due;
    private double _last = double.NaN;
    private readonly RectF[] _one = new RectF[1];

    public HostLoop(World world, IHostWindow window, HostLoopOptions? options = null)
    {
        _world = world;
        _window = window;
        _options = options ?? new HostLoopOptions();
    }

    public bool Finished { get; private set; }
    public bool Minimised { get; private set; }
    /// <summary>Frames drawn (presented or found unchanged).</summary>
    public int Frames { get; private set; }
    public int PresentedFrames { get; private set; }
    /// <summary>The frames have not changed for a while and no input came: the loop steps the world at the resting rate.</summary>
    public bool Resting => !_options.Uncapped && _stillFrames >= _options.RestAfterFrames;
    private int _stillFrames;
    /// <summary>Whether the frame just drawn equals the last one presented; the engine's frame record answers it.</summary>
    public Func<bool>? FrameUnchanged { get; set; }

    /// <summary>Asks the loop to quit as closing the window does; safe from any thread (signal handlers).</summary>
    public void RequestQuit(string reason) => _quitReason ??= reason;

    /// <summary>One turn: events, then a frame (or, while minimised, only the world's services); returns when the next turn is due.</summary>
    public double Turn(float dt)
    {
        if (Finished) return 0;
        _window.PollEvents(_world.Input);
        string? reason = _quitReason ?? (_window.CloseRequested ? "Window closed" : null);
        if (reason is not null)
        {
            _world.Log.Info($"{reason}: quitting");
            _world.Quit();
            Finished = true;
            return 0;
        }
        bool minimised = _window.IsMinimised;
        if (minimised != Minimised)
        {
            Minimised = minimised;
            if (minimised)
            {
                _world.Log.Info("Minimised: the game goes to the background");
                // A press held while the window went away ends with it.
                _world.Input.CancelPointer(0);
                _world.PauseApplication();
            }
            else
            {
                _world.Log.Info("Restored: the game comes back");
                _window.Restored();
                _world.ResumeApplication();
            }
        }
        if (Minimised)
        {
            // Ads and service answers still arrive; nothing is drawn, so the present call cannot block.
            _world.Step(dt);
            Finished = _world.quitRequested;
            return _options.MinimisedPollSeconds;
        }
        var canvas = _window.BeginFrame(_world);
        _world.Step(dt, canvas);
        Frames++;
        bool lastFrame = _options.Frames is { } n && Frames >= n;
        bool input = _world.Input.anyTouchThisFrame || _world.Input.keysThisFrame.Count > 0 || _world.Input.buttonsThisFrame.Count > 0;
        bool present = lastFrame || PresentedFrames == 0 || input || FrameUnchanged?.Invoke() != true;
        // Without a canvas there is no frame to tell a still screen by.
        _stillFrames = canvas is not null && !input && !_world.LastFrameChanged ? _stillFrames + 1 : 0;
        _window.EndFrame(present, lastFrame, present && canvas is not null ? PresentedAreas() : default);
        if (present) PresentedFrames++;
        if (lastFrame)
        {
            // Leaving after the asked-for frames is a quit like any other: the game records the moment.
            _world.Quit();
            Finished = true;
        }
        Finished |= _world.quitRequested;
        double frame = _window.IsFocused ? _options.FrameSeconds : Math.Max(_options.FrameSeconds, _options.UnfocusedFrameSeconds);
        return Resting ? Math.Max(frame, _options.RestFrameSeconds) : frame;
    }

    /// <summary>
    /// What of a presented frame is new: what changed since the last frame, or all of it when it did not change
    /// (presented anyway, so that a window whose pixels were lost gets them back).
    /// </summary>
    private ReadOnlySpan<RectF> PresentedAreas()
    {
        var frame = _world.LastFrame;
        if (!frame.Changed) _one[0] = new RectF(0, 0, frame.Size.X, frame.Size.Y);
        else if (frame.LiveFrom < frame.Count) _one[0] = frame.Dirty;
        else return frame.RetainedRegions;
        return _one;
    }

    // A wait may end a little before its moment (a timeout in whole milliseconds); that is not a turn begun early.
    private const double EarlySlack = 0.002;

    /// <summary>Runs turns until the game quits, measuring frame time on <paramref name="clock"/> and pacing by its wait.</summary>
    public void Run(IHostClock clock)
    {
        while (!Finished)
        {
            double now = clock.Now;
            float dt = double.IsNaN(_last) ? (float)_options.FrameSeconds : (float)Math.Clamp(now - _last, 0, _options.MaxStep);
            _last = now;
            double lead = _options.PresentLead;
            // A turn begun before its time (a press woke the wait) shows its frame as soon as it is drawn.
            bool early = now < _due - lead - EarlySlack;
            _window.PresentAt(early ? now : _due);
            double interval = Turn(dt);
            if (Finished) break;
            if (_options.Uncapped && !Minimised) continue;
            // Due times step by whole frames so that a late frame does not shift the beat, but never lag behind: a
            // frame that could not be begun its lead ahead is due as soon as it can be. A turn that input woke keeps
            // the beat, and a rest it cut short counts the next frame from the moment it woke.
            if (Minimised) _due = now + interval;
            else if (early) _due = Math.Min(_due, now + interval);
            else _due = Math.Max(_due + interval, clock.Now + lead);
            clock.WaitUntil(_due - lead, !Minimised, wakeOnInput: Resting);
        }
        if (_world.quitRequested) _world.Log.Info("The game quit");
    }
}
