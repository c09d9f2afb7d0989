namespace BrickSlide.Game.Services;

/// <summary>
/// The time between two stored moments (<see cref="DateTimeText"/>), taken between their instants, so a change of the
/// daylight-saving offset in between neither adds nor takes away an hour. A stored moment is whatever the device
/// clock said, anywhere from year 1 to 9999, so the difference is taken in 64-bit ticks and counted in 64-bit units,
/// and no moment is ever shifted by adding a span to it (which throws near the calendar's ends). Nothing here
/// overflows or throws. A negative result means <c>to</c> lies before <c>from</c>; what that means is the caller's rule.
/// </summary>
public static class TimeBetween
{
    /// <summary><paramref name="to"/> − <paramref name="from"/>; negative when <paramref name="to"/> is earlier.</summary>
    public static TimeSpan Span(DateTimeOffset from, DateTimeOffset to) => new(to.UtcTicks - from.UtcTicks);

    /// <summary>Whole minutes from <paramref name="from"/> to <paramref name="to"/>, truncated toward zero.</summary>
    public static long WholeMinutes(DateTimeOffset from, DateTimeOffset to) => Span(from, to).Ticks / TimeSpan.TicksPerMinute;

    /// <summary>Whole seconds from <paramref name="from"/> to <paramref name="to"/>, truncated toward zero.</summary>
    public static long WholeSeconds(DateTimeOffset from, DateTimeOffset to) => Span(from, to).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>True when at least <paramref name="span"/> lies between the two, as in "a day has passed since the spin".</summary>
    public static bool AtLeast(DateTimeOffset from, DateTimeOffset to, TimeSpan span) => Span(from, to) >= span;
}
