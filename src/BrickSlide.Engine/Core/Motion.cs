namespace BrickSlide.Engine;

/// <summary>
/// Whether the player asked for less motion. The looping animations stand still at rest while it is on; behaviours
/// that move things of their own ask it too and shorten or drop their motion.
/// </summary>
public sealed class Motion
{
    /// <summary>Where the choice comes from (the game's preferences); nothing set means full motion.</summary>
    public Func<bool>? Source { get; set; }

    public bool Reduced => Source?.Invoke() == true;
}
