namespace BrickSlide.Game.Services;

/// <summary>Differences of stored moments, in the whole units the game counts them in.</summary>
public static class StoredMoments
{
    /// <summary>
    /// Whole seconds from <paramref name="since"/> to <paramref name="now"/> (days × 86400 + hours × 3600 + minutes × 60
    /// + seconds), negative when <paramref name="since"/> lies ahead; in 64 bits, so no calendar span overflows.
    /// </summary>
    public static long ElapsedSeconds(DateTime since, DateTime now)
    {
        var span = now - since;
        return (long)span.Days * 86400 + span.Hours * 3600L + span.Minutes * 60L + span.Seconds;
    }
}
