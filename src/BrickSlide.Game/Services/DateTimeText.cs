using System.Globalization;
using BrickSlide.Engine;

namespace BrickSlide.Game.Services;

/// <summary>
/// Moments stored as text. They are written in one culture-free form that carries the offset from UTC
/// (<c>2026-12-25T20:07:25+01:00</c>, whole seconds), so a change of language, calendar or daylight-saving offset
/// between writing and reading changes nothing: a moment is read back as an instant, and instants are compared.
/// Saves of earlier versions hold the local wall-clock time in the current culture's general form; such a text is
/// still read by the culture's parser, as the local time of the device's time zone.
/// </summary>
public static class DateTimeText
{
    /// <summary>The stored form: ISO 8601 to the second, with the offset.</summary>
    public const string Form = "yyyy-MM-dd'T'HH:mm:sszzz";

    public static string Format(DateTimeOffset moment) => moment.ToString(Form, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored moment: the culture-free form first, then the older local form of the current culture, taken
    /// as a wall-clock time of <paramref name="zone"/>.
    /// </summary>
    public static bool TryParse(string text, TimeZoneInfo zone, out DateTimeOffset moment)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (DateTimeOffset.TryParseExact(text, Form, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment))
            return true;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var local))
        {
            moment = InZone(local, zone);
            return true;
        }
        moment = default;
        return false;
    }

    /// <summary>A wall-clock time of <paramref name="zone"/> as an instant; at the calendar's ends, where its offset would leave the calendar, read as UTC.</summary>
    private static DateTimeOffset InZone(DateTime local, TimeZoneInfo zone)
    {
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        var offset = zone.GetUtcOffset(local);
        long utc = local.Ticks - offset.Ticks;
        return utc >= DateTime.MinValue.Ticks && utc <= DateTime.MaxValue.Ticks
            ? new DateTimeOffset(local, offset)
            : new DateTimeOffset(local, TimeSpan.Zero);
    }

    public static DateTimeOffset LocalNow(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        return time.GetLocalNow();
    }

    /// <summary>
    /// <paramref name="span"/> (not negative) after <paramref name="moment"/>, in its offset; a moment so near the
    /// calendar's end that the span does not fit gives the last moment there is, where adding would throw.
    /// </summary>
    public static DateTimeOffset Later(DateTimeOffset moment, TimeSpan span)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(span, TimeSpan.Zero);
        long offset = moment.Offset.Ticks;
        // Both the UTC instant and the wall-clock time in the offset must stay inside the calendar.
        long lastUtc = DateTime.MaxValue.Ticks - Math.Max(offset, 0);
        long utc = moment.UtcTicks;
        long later = span.Ticks > lastUtc - utc ? lastUtc : utc + span.Ticks;
        return new DateTimeOffset(later + offset, moment.Offset);
    }

    public static void SetDateTime(SettingsStore store, string key, DateTimeOffset moment)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(key, Format(moment));
    }

    /// <summary>
    /// Reads a stored moment. A text that cannot be read back in either form is logged and reported as absent,
    /// like a missing key.
    /// </summary>
    public static bool TryGetDateTime(SettingsStore store, ILog log, string key, TimeZoneInfo zone, out DateTimeOffset moment)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        moment = default;
        if (!store.HasKey(key))
            return false;
        var text = store.GetString(key);
        if (TryParse(text, zone, out moment))
            return true;
        log.Warning(Unreadable(key, text) + "; treated as absent.");
        moment = default;
        return false;
    }

    /// <summary>The first half of the warning about a stored moment that cannot be read.</summary>
    public static string Unreadable(string key, string text) =>
        $"Stored moment \"{key}\" holds \"{text}\", which is neither the form {Form} nor a date and time in culture \"{CultureInfo.CurrentCulture.Name}\"";
}
