namespace BrickSlide.Engine;

/// <summary>Frame time as pushed in by the host through <see cref="World.Step"/>.</summary>
public sealed class Time
{
    /// <summary>Seconds of the current frame.</summary>
    public float deltaTime { get; internal set; }
    /// <summary>Seconds of game time since start (stands still while the application is paused).</summary>
    public double time { get; internal set; }
    /// <summary>Seconds since start including pauses, for overlays that run while the game is away.</summary>
    public double realtimeSinceStartup { get; internal set; }
    public long frameCount { get; internal set; }

    /// <summary>
    /// Whether looping decorations (a pulse, a bob, a spinning coin, a pointer's glide) move in this frame: at most
    /// <see cref="LoopRate"/> times a second, every other frame at 60. They then change in the same frames, so a
    /// screen at rest presents half as many frames, each drawing all of them at once. What answers the player (a
    /// dragged brick, a glide after a release, the turning wheel) moves every frame.
    /// </summary>
    public bool loopBeat { get; internal set; }
    public const double LoopRate = 30;
    private double _lastBeat = double.NegativeInfinity;

    /// <summary>
    /// A beat comes once a beat's time has passed since the last, less a quarter of a 60 Hz frame, so that the jitter
    /// of frame times never makes it come one frame and three frames apart.
    /// </summary>
    internal void Beat()
    {
        loopBeat = time - _lastBeat >= 1 / LoopRate - 1 / 240.0;
        if (loopBeat) _lastBeat = time;
    }
}
