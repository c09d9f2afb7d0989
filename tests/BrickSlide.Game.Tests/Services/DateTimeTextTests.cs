using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Game.Tests.Services;

public sealed class DateTimeTextTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly MemoryLog _log = new();

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    private static readonly DateTime Moment = new(2025, 3, 14, 10, 15, 30, 750);

    [Theory]
    [InlineData("", "03/14/2025 10:15:30")]
    [InlineData("en-US", "3/14/2025 10:15:30\u202FAM")]
    [InlineData("de-DE", "14.03.2025 10:15:30")]
    [InlineData("ja-JP", "2025/03/14 10:15:30")]
    public void A_moment_is_written_in_the_culture_general_form_and_read_back_to_the_whole_second(string culture, string text)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        using var store = SettingsStore.InMemory(_log);

        DateTimeText.SetDateTime(store, StoreKeys.BoostTime, Moment);

        Assert.Equal(text.Replace('\u202F', ' '), store.GetString(StoreKeys.BoostTime).Replace('\u202F', ' '));
        Assert.True(DateTimeText.TryGetDateTime(store, _log, StoreKeys.BoostTime, out var read));
        Assert.Equal(new DateTime(2025, 3, 14, 10, 15, 30), read);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("de-DE", "3/14/2025 10:15:30 PM")]
    [InlineData("en-US", "garbage")]
    [InlineData("", "")]
    public void A_text_that_cannot_be_read_back_is_logged_and_absent(string culture, string text)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        using var store = SettingsStore.InMemory(_log);
        store.SetString(StoreKeys.sysStringTurn, text);

        Assert.False(DateTimeText.TryGetDateTime(store, _log, StoreKeys.sysStringTurn, out var read));

        Assert.Equal(default, read);
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"sysStringTurn\"", warning.Message);
        Assert.Contains($"\"{text}\"", warning.Message);
        Assert.True(store.HasKey(StoreKeys.sysStringTurn));
    }

    [Fact]
    public void An_absent_key_is_absent_without_a_log()
    {
        using var store = SettingsStore.InMemory(_log);
        Assert.False(DateTimeText.TryGetDateTime(store, _log, StoreKeys.adOnRetryBtn, out _));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Now_is_the_local_wall_time_of_the_time_provider()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2025, 3, 14, 8, 15, 30, TimeSpan.Zero));
        time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("plus two", TimeSpan.FromHours(2), "plus two", "plus two"));

        Assert.Equal(new DateTime(2025, 3, 14, 10, 15, 30), DateTimeText.LocalNow(time));
    }

    [Theory]
    // from, to, whole minutes, whole seconds, a day or more between them
    [InlineData("0001-01-01T00:00:00", "9999-12-31T23:59:59", 5258964959L, 315537897599L, true)]
    [InlineData("9999-12-31T23:59:59", "0001-01-01T00:00:00", -5258964959L, -315537897599L, false)]
    [InlineData("2026-03-14T10:00:00", "2026-03-14T10:01:30", 1L, 90L, false)]
    [InlineData("2026-03-14T10:01:30", "2026-03-14T10:00:00", -1L, -90L, false)] // truncated toward zero
    [InlineData("9999-12-30T23:59:59", "9999-12-31T23:59:59", 1440L, 86400L, true)]
    public void The_time_between_two_moments_holds_across_the_whole_calendar(string from, string to, long minutes, long seconds, bool aDay)
    {
        var a = DateTime.Parse(from, CultureInfo.InvariantCulture);
        var b = DateTime.Parse(to, CultureInfo.InvariantCulture);
        Assert.Equal(minutes, TimeBetween.WholeMinutes(a, b));
        Assert.Equal(seconds, TimeBetween.WholeSeconds(a, b));
        Assert.Equal(aDay, TimeBetween.AtLeast(a, b, TimeSpan.FromDays(1)));
        Assert.Equal(b, a + TimeBetween.Span(a, b));
    }
}
