using System.Globalization;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// Texts of labels refreshed every frame, cached so that a frame allocates nothing. Each is made the first time it
/// is shown: a session shows a few dozen of the 1,200, and making them all at start cost 150 KB.
/// </summary>
public static class Labels
{
    private static readonly string?[] Numbers = new string?[1000];
    private static readonly string?[] Two = new string?[100];
    private static readonly string?[] MinSec = new string?[100];

    public static string Number(int n) =>
        (uint)n < Numbers.Length ? Numbers[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"{0:00}" of a number of seconds: rounded, halves away from zero, at least two digits.</summary>
    public static string TwoDigits(float seconds)
    {
        int r = (int)Math.Round(seconds, MidpointRounding.AwayFromZero);
        return (uint)r < Two.Length ? Two[r] ??= r.ToString("00", CultureInfo.InvariantCulture) : string.Format(CultureInfo.CurrentCulture, "{0:00}", seconds);
    }

    /// <summary>"{0:00}:{1:00}" with 0 minutes and the seconds.</summary>
    public static string MinutesSeconds(float seconds)
    {
        int r = (int)Math.Round(seconds, MidpointRounding.AwayFromZero);
        return (uint)r < MinSec.Length ? MinSec[r] ??= "00:" + r.ToString("00", CultureInfo.InvariantCulture) : string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}", 0, seconds);
    }
}
