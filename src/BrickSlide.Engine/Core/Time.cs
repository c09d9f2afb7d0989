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
}
