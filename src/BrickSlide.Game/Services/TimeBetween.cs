namespace BrickSlide.Game.Services;

/// <summary>
/// The time between two stored moments (<see cref="DateTimeText"/>). A stored moment is whatever the device clock said,
/// anywhere from year 1 to 9999, so the difference is taken in 64-bit ticks and counted in 64-bit units, and no moment
/// is ever shifted by adding a span to it (which throws near the calendar's ends). Nothing here overflows or throws.
/// A negative result means <c>to</c> lies before <c>from</c>; what that means is the caller's rule.
/// </summary>
public static class TimeBetween
{
    /// <summary><paramref name="to"/> − <paramref name="from"/>; negative when <paramref name="to"/> is earlier.</summary>
    public static TimeSpan Span(DateTime from, DateTime to) => new(to.Ticks - from.Ticks);

    /// <summary>Whole minutes from <paramref name="from"/> to <paramref name="to"/>, truncated toward zero.</summary>
    public static long WholeMinutes(DateTime from, DateTime to) => Span(from, to).Ticks / TimeSpan.TicksPerMinute;

    /// <summary>Whole seconds from <paramref name="from"/> to <paramref name="to"/>, truncated toward zero.</summary>
    public static long WholeSeconds(DateTime from, DateTime to) => Span(from, to).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>True when at least <paramref name="span"/> lies between the two, as in "a day has passed since the spin".</summary>
    public static bool AtLeast(DateTime from, DateTime to, TimeSpan span) => Span(from, to) >= span;
}
