/*
 * Checks analytics at its two ends: AnalyticsSink, which writes events to a file, and
 * AnalyticsSender, which decides whether an event goes to a sink at all. The sink tests work on a
 * real temporary folder with a fixed clock and read the file back. The sender test swaps the file
 * for a recording sink and sets the stored answers first, because the decision comes from the
 * settings store. A MemoryLog stands behind both, so a test can also tell whether anything was
 * reported.
 */
using System.Text.Json;
using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Services;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Game.Tests.Services;

/// <summary>
/// xUnit builds a new instance for each test case, so the folder, log and clock start fresh and
/// Dispose removes the folder afterwards.
/// </summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// 08:15:30.750 in UTC reads 10:15:30.750 in the zone set by the constructor, which is the time
    /// the first line must carry.
    /// </summary>
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2025, 3, 14, 8, 15, 30, 750, TimeSpan.Zero));

    public AnalyticsTests() =>
        _time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("plus two", TimeSpan.FromHours(2), "plus two", "plus two"));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_file_sink_appends_one_json_object_per_line()
    {
        // The line already there must survive, which proves that the sink appends and does not
        // start the file anew.
        File.WriteAllText(_folder.File(AnalyticsSink.FileName), "{\"earlier\":1}\n");
        using (var sink = new AnalyticsSink(_folder.Path, _time, _log))
        {
            sink.Send("Level12", new Dictionary<string, object?> { ["Buttons"] = "Next", ["Stars"] = 3, ["AdMode"] = null });
            _time.Advance(TimeSpan.FromSeconds(61));
            sink.Send("Display", new Dictionary<string, object?> { ["Screen_Name"] = "Grüße \"quoted\"" });
        }

        var lines = File.ReadAllLines(_folder.File(AnalyticsSink.FileName));
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"earlier\":1}", lines[0]);
        Assert.Equal("{\"time\":\"2025-03-14T10:15:30.750+02:00\",\"name\":\"Level12\",\"data\":{\"Buttons\":\"Next\",\"Stars\":3,\"AdMode\":null}}", lines[1]);
        // Parsed and not compared as text, because a serializer may escape the umlauts and quotes
        // in more than one valid way.
        using var second = JsonDocument.Parse(lines[2]);
        Assert.Equal("2025-03-14T10:16:31.750+02:00", second.RootElement.GetProperty("time").GetString());
        Assert.Equal("Display", second.RootElement.GetProperty("name").GetString());
        Assert.Equal("Grüße \"quoted\"", second.RootElement.GetProperty("data").GetProperty("Screen_Name").GetString());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_write_failure_is_logged_once_and_does_not_throw()
    {
        // A directory that holds the file's name makes every attempt to open the file fail.
        Directory.CreateDirectory(_folder.File(AnalyticsSink.FileName));
        using var sink = new AnalyticsSink(_folder.Path, _time, _log);

        sink.Send("Level1", new Dictionary<string, object?> { ["Buttons"] = "Next" });
        sink.Send("Level1", new Dictionary<string, object?> { ["Buttons"] = "Restart" });

        // Two failed sends leave one line, so a lasting fault does not fill the log.
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(AnalyticsSink.FileName, error.Message);
    }

    [Theory]
    // stored ComplianceDone and Analytics (null = absent), then whether a game event and a consent-screen event are sent
    [InlineData(1, null, true, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(null, null, false, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(0, 0, false, false)]
    public void The_send_step_waits_for_the_agreement_except_on_the_consent_screen_and_drops_events_while_Analytics_holds_0(
        int? compliance, int? choice, bool sent, bool screenSent)
    {
        using var store = SettingsStore.InMemory(_log);
        var sink = new RecordingAnalyticsSink();
        var sender = new AnalyticsSender(store, sink);
        // Null leaves the key unset, which is a different case from a stored 0: with Analytics
        // absent events pass, with 0 they are dropped.
        if (compliance is { } agreed)
            store.SetInt(StoreKeys.ComplianceDone, agreed);
        if (choice is { } c)
            store.SetInt(StoreKeys.Analytics, c);

        sender.Send("Level4", ("Popup", "GotStuck"), ("EnergyConsumed", 7));
        sender.SendFromConsentScreen("PrivacyPolicy", ("ButtonPressed", "PrivacyPolicy"));

        string[] expected = [.. sent ? ["Level4"] : Array.Empty<string>(), .. screenSent ? ["PrivacyPolicy"] : Array.Empty<string>()];
        Assert.Equal(expected, sink.Events.Select(e => e.Name));
        if (sent)
            Assert.Equal([new("Popup", "GotStuck"), new("EnergyConsumed", 7)], sink.Events[0].Data.ToArray());
    }
}
