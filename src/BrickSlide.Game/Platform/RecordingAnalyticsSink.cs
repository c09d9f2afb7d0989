namespace BrickSlide.Game.Platform;

/// <summary>One event as it reached the sink.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object?> Data);

/// <summary>Keeps every event in memory, in order, for tests and the headless host.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Send(string name, IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        // A copy, so a caller reusing its dictionary cannot rewrite history.
        _events.Add(new AnalyticsEvent(name, new Dictionary<string, object?>(data, StringComparer.Ordinal)));
    }

    public void Clear() => _events.Clear();
}
