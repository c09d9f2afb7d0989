using System.Text.Json;
using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Services;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2025, 3, 14, 8, 15, 30, 750, TimeSpan.Zero));

    public AnalyticsTests() =>
        _time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("plus two", TimeSpan.FromHours(2), "plus two", "plus two"));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_file_sink_appends_one_json_object_per_line()
    {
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
        using var second = JsonDocument.Parse(lines[2]);
        Assert.Equal("2025-03-14T10:16:31.750+02:00", second.RootElement.GetProperty("time").GetString());
        Assert.Equal("Display", second.RootElement.GetProperty("name").GetString());
        Assert.Equal("Grüße \"quoted\"", second.RootElement.GetProperty("data").GetProperty("Screen_Name").GetString());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_write_failure_is_logged_once_and_does_not_throw()
    {
        Directory.CreateDirectory(_folder.File(AnalyticsSink.FileName));
        using var sink = new AnalyticsSink(_folder.Path, _time, _log);

        sink.Send("Level1", new Dictionary<string, object?> { ["Buttons"] = "Next" });
        sink.Send("Level1", new Dictionary<string, object?> { ["Buttons"] = "Restart" });

        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(AnalyticsSink.FileName, error.Message);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_send_step_drops_events_only_while_Analytics_holds_0(int? choice, bool sent)
    {
        using var store = SettingsStore.InMemory(_log);
        var sink = new RecordingAnalyticsSink();
        var sender = new AnalyticsSender(store, sink);
        if (choice is { } c)
            store.SetInt(StoreKeys.Analytics, c);

        sender.Send("Level4", ("Popup", "GotStuck"), ("EnergyConsumed", 7));

        if (!sent)
        {
            Assert.Empty(sink.Events);
            return;
        }
        var e = Assert.Single(sink.Events);
        Assert.Equal("Level4", e.Name);
        Assert.Equal([new("Popup", "GotStuck"), new("EnergyConsumed", 7)], e.Data.ToArray());
    }
}
