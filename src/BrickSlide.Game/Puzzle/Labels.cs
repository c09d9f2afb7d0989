using System.Globalization;

namespace BrickSlide.Game.Puzzle;

/// <summary>Texts of labels refreshed every frame, cached so that a frame allocates nothing.</summary>
public static class Labels
{
    private static readonly string[] Numbers = [.. Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture))];
    private static readonly string[] Two = [.. Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture))];
    private static readonly string[] MinSec = [.. Enumerable.Range(0, 100).Select(i => "00:" + i.ToString("00", CultureInfo.InvariantCulture))];

    public static string Number(int n) => (uint)n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"{0:00}" of a number of seconds: rounded, halves away from zero, at least two digits.</summary>
    public static string TwoDigits(float seconds)
    {
        int r = (int)Math.Round(seconds, MidpointRounding.AwayFromZero);
        return (uint)r < Two.Length ? Two[r] : string.Format(CultureInfo.CurrentCulture, "{0:00}", seconds);
    }

    /// <summary>"{0:00}:{1:00}" with 0 minutes and the seconds.</summary>
    public static string MinutesSeconds(float seconds)
    {
        int r = (int)Math.Round(seconds, MidpointRounding.AwayFromZero);
        return (uint)r < MinSec.Length ? MinSec[r] : string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}", 0, seconds);
    }
}
