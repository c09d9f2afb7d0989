using BrickSlide.Game.Platform;

namespace BrickSlide.Game.Services;

/// <summary>
/// The game's one way to send an analytics event: honours the player's stored "Analytics" choice
/// (0 drops the event; 1 or absent sends it) and hands the event to the sink.
/// </summary>
public sealed class AnalyticsSender(SettingsStore store, IAnalyticsSink sink)
{
    private readonly SettingsStore _store = store ?? throw new ArgumentNullException(nameof(store));
    private readonly IAnalyticsSink _sink = sink ?? throw new ArgumentNullException(nameof(sink));

    public bool Allowed => !(_store.HasKey(StoreKeys.Analytics) && _store.GetInt(StoreKeys.Analytics) == 0);

    public void Send(string name, params ReadOnlySpan<(string Key, object? Value)> data)
    {
        if (!Allowed)
            return;
        var dict = new Dictionary<string, object?>(data.Length, StringComparer.Ordinal);
        foreach (var (key, value) in data)
            dict[key] = value;
        _sink.Send(name, dict);
    }

    public void Send(string name, IReadOnlyDictionary<string, object?> data)
    {
        if (Allowed)
            _sink.Send(name, data);
    }
}
