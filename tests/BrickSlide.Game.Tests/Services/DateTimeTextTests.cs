/*
 * Checks how moments are stored as text, read back and compared. DateTimeText writes one fixed
 * form with an offset, still reads the older form that depends on the culture, and reports text it
 * cannot read as absent with a warning. Later and TimeBetween do the arithmetic, at the calendar's
 * ends and over changes of the clock too. Many tests set CultureInfo.CurrentCulture, which is
 * shared state, so it is saved when the class is built and put back on Dispose.
 */
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Game.Tests.Services;

public sealed class DateTimeTextTests : IDisposable
{
    /// <summary>
    /// Taken before a test body runs, so Dispose can restore the culture even after a failed
    /// assertion.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly MemoryLog _log = new();

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// A custom zone without daylight saving keeps the offset at one hour on any date and any
    /// machine.
    /// </summary>
    private static readonly TimeZoneInfo PlusOne = TimeZoneInfo.CreateCustomTimeZone("plus one", TimeSpan.FromHours(1), "plus one", "plus one");

    // The 5th of March, which a day-first culture reads as the 3rd of May in the month-first form.
    private static readonly DateTimeOffset Moment = new(2025, 3, 5, 10, 15, 30, 750, TimeSpan.FromHours(1));

    /// <summary>
    /// Mixes different date orders with cultures whose default calendar is not the Gregorian one.
    /// In th-TH, for example, the year 2025 is written 2568, so text that followed the culture
    /// could not be read elsewhere.
    /// </summary>
    public static readonly TheoryData<string> Cultures = ["", "en-US", "en-GB", "de-DE", "ar-SA", "th-TH", "ja-JP", "fa-IR", "he-IL"];

    /// <summary>
    /// Each culture writes once and all nine then read that text, the writer itself included.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cultures))]
    public void A_moment_is_written_in_one_form_whatever_the_culture_and_read_back_as_the_same_instant_in_any_other(string writer)
    {
        using var store = SettingsStore.InMemory(_log);
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(writer);
        DateTimeText.SetDateTime(store, StoreKeys.BoostTime, Moment);
        Assert.Equal("2025-03-05T10:15:30+01:00", store.GetString(StoreKeys.BoostTime));

        foreach (var reader in Cultures)
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(reader);
            // The time zone only matters for the older form, which carries no offset.
            Assert.True(DateTimeText.TryGetDateTime(store, _log, StoreKeys.BoostTime, TimeZoneInfo.Utc, out var read), reader);
            // The 750 milliseconds of Moment are gone, because the stored form ends at whole
            // seconds.
            Assert.Equal(new DateTimeOffset(2025, 3, 5, 10, 15, 30, TimeSpan.FromHours(1)), read);
            // Checked separately, since two DateTimeOffset values are equal when their instants
            // are, whatever their offsets.
            Assert.Equal(TimeSpan.FromHours(1), read.Offset);
        }
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("ar-SA")] // its calendar ends in 2077
    [InlineData("th-TH")]
    [InlineData("ja-JP")]
    [InlineData("fa-IR")]
    public void A_moment_far_in_the_future_is_written_and_read_under_a_culture_with_another_calendar(string culture)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        using var store = SettingsStore.InMemory(_log);
        var moment = new DateTimeOffset(2080, 6, 1, 12, 0, 0, TimeSpan.FromHours(3));

        DateTimeText.SetDateTime(store, StoreKeys.sysStringMysteryBox, moment);

        Assert.Equal("2080-06-01T12:00:00+03:00", store.GetString(StoreKeys.sysStringMysteryBox));
        Assert.True(DateTimeText.TryGetDateTime(store, _log, StoreKeys.sysStringMysteryBox, TimeZoneInfo.Utc, out var read));
        Assert.Equal(moment, read);
    }

    [Theory]
    // culture, text an earlier version wrote (the culture's general form, local time without an offset), that local time
    [InlineData("", "03/05/2025 10:15:30", "2025-03-05T10:15:30")]
    [InlineData("en-US", "3/5/2025 10:15:30 AM", "2025-03-05T10:15:30")]
    [InlineData("en-US", "3/5/2025 10:15:30\u202FPM", "2025-03-05T22:15:30")]
    [InlineData("en-GB", "05/03/2025 10:15:30", "2025-03-05T10:15:30")]
    [InlineData("de-DE", "05.03.2025 10:15:30", "2025-03-05T10:15:30")]
    [InlineData("ja-JP", "2025/03/05 10:15:30", "2025-03-05T10:15:30")]
    public void A_text_of_the_older_local_form_is_still_read_by_the_current_culture_in_the_local_time_zone(string culture, string text, string local)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        using var store = SettingsStore.InMemory(_log);
        store.SetString(StoreKeys.sysStringTurn, text);

        Assert.True(DateTimeText.TryGetDateTime(store, _log, StoreKeys.sysStringTurn, PlusOne, out var read));

        // The parsed value has no kind of its own, so it can be joined with an offset that differs
        // from the machine's.
        var wall = DateTime.Parse(local, CultureInfo.InvariantCulture);
        Assert.Equal(new DateTimeOffset(wall, TimeSpan.FromHours(1)), read);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// In the de-DE row 14 would have to be a month. In the last row the form is right, but an
    /// offset of 25 hours is beyond the 14 that DateTimeOffset allows.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "3/14/2025 10:15:30 PM")]
    [InlineData("en-US", "garbage")]
    [InlineData("", "")]
    [InlineData("", "2025-03-05T10:15:30+25:00")]
    public void A_text_that_cannot_be_read_back_is_logged_and_absent(string culture, string text)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        using var store = SettingsStore.InMemory(_log);
        store.SetString(StoreKeys.sysStringTurn, text);

        Assert.False(DateTimeText.TryGetDateTime(store, _log, StoreKeys.sysStringTurn, TimeZoneInfo.Utc, out var read));

        Assert.Equal(default, read);
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"sysStringTurn\"", warning.Message);
        Assert.Contains($"\"{text}\"", warning.Message);
        // A failed read leaves the stored text in place; it does not delete the key.
        Assert.True(store.HasKey(StoreKeys.sysStringTurn));
    }

    /// <summary>
    /// A missing key is an ordinary state and stays silent, unlike a key that holds an empty text,
    /// which is logged.
    /// </summary>
    [Fact]
    public void An_absent_key_is_absent_without_a_log()
    {
        using var store = SettingsStore.InMemory(_log);
        Assert.False(DateTimeText.TryGetDateTime(store, _log, StoreKeys.adOnRetryBtn, TimeZoneInfo.Utc, out _));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Now_is_the_time_provider_s_moment_in_its_local_offset()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2025, 3, 14, 8, 15, 30, TimeSpan.Zero));
        time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("plus two", TimeSpan.FromHours(2), "plus two", "plus two"));

        var now = DateTimeText.LocalNow(time);

        // Clock time and offset are compared one by one, because comparing the instants would pass
        // with the wrong offset.
        Assert.Equal(new DateTime(2025, 3, 14, 10, 15, 30), now.DateTime);
        Assert.Equal(TimeSpan.FromHours(2), now.Offset);
    }

    /// <summary>
    /// The limit is whichever ends first, the local date or the UTC date. At +05:00 the local clock
    /// runs out first, at 23:59:59. At -05:00 UTC does: 18:59:59 there is 23:59:59 in UTC, so the
    /// local time cannot go further.
    /// </summary>
    [Theory]
    // moment, span, the moment after it
    [InlineData("2026-03-14T10:00:00+01:00", 300, "2026-03-14T10:05:00+01:00")]
    [InlineData("9999-12-31T23:58:00+00:00", 300, "9999-12-31T23:59:59+00:00")] // the calendar ends first
    [InlineData("9999-12-31T23:58:00+05:00", 86400, "9999-12-31T23:59:59+05:00")]
    [InlineData("9999-12-31T18:00:00-05:00", 86400, "9999-12-31T18:59:59-05:00")] // in UTC, that is the calendar's end
    public void A_later_moment_stops_at_the_calendar_s_end(string moment, int seconds, string later)
    {
        var m = DateTimeOffset.ParseExact(moment, DateTimeText.Form, CultureInfo.InvariantCulture);
        Assert.Equal(later, DateTimeText.Format(DateTimeText.Later(m, TimeSpan.FromSeconds(seconds))));
    }

    /// <summary>
    /// The whole calendar is 315537897599 seconds, more than an int can hold, hence the long
    /// results. For the autumn row, 02:50+02:00 is 00:50 in UTC and 02:10+01:00 is 01:10, so 20
    /// minutes passed though the clock shows an earlier time.
    /// </summary>
    [Theory]
    // from, to, whole minutes, whole seconds, a day or more between them
    [InlineData("0001-01-01T00:00:00+00:00", "9999-12-31T23:59:59+00:00", 5258964959L, 315537897599L, true)]
    [InlineData("9999-12-31T23:59:59+00:00", "0001-01-01T00:00:00+00:00", -5258964959L, -315537897599L, false)]
    [InlineData("2026-03-14T10:00:00+00:00", "2026-03-14T10:01:30+00:00", 1L, 90L, false)]
    [InlineData("2026-03-14T10:01:30+00:00", "2026-03-14T10:00:00+00:00", -1L, -90L, false)] // truncated toward zero
    [InlineData("9999-12-30T23:59:59+00:00", "9999-12-31T23:59:59+00:00", 1440L, 86400L, true)]
    [InlineData("2026-10-25T02:50:00+02:00", "2026-10-25T02:10:00+01:00", 20L, 1200L, false)] // the clock went back an hour
    [InlineData("2026-03-29T01:55:00+01:00", "2026-03-29T03:05:00+02:00", 10L, 600L, false)] // ... and on an hour
    public void The_time_between_two_moments_is_taken_between_their_instants(string from, string to, long minutes, long seconds, bool aDay)
    {
        var a = DateTimeOffset.ParseExact(from, DateTimeText.Form, CultureInfo.InvariantCulture);
        var b = DateTimeOffset.ParseExact(to, DateTimeText.Form, CultureInfo.InvariantCulture);
        Assert.Equal(minutes, TimeBetween.WholeMinutes(a, b));
        Assert.Equal(seconds, TimeBetween.WholeSeconds(a, b));
        // The bound is inclusive, so exactly 86400 seconds count as a day, and a span that runs
        // backwards never does.
        Assert.Equal(aDay, TimeBetween.AtLeast(a, b, TimeSpan.FromDays(1)));
    }
}
