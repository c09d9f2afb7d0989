using BrickSlide.Game.Platform;

namespace BrickSlide.Game.Services;

/// <summary>
/// The game's one way to send an analytics event: nothing is recorded before the player has agreed on the consent
/// screen (except that screen's own events), then the player's stored "Analytics" choice applies (0 drops the
/// event; 1 or absent sends it), and the event goes to the sink.
/// </summary>
public sealed class AnalyticsSender(SettingsStore store, IAnalyticsSink sink)
{
    private readonly SettingsStore _store = store ?? throw new ArgumentNullException(nameof(store));
    private readonly IAnalyticsSink _sink = sink ?? throw new ArgumentNullException(nameof(sink));

    public bool Allowed => ComplianceScript.Agreed(_store) && ChoiceAllows;

    private bool ChoiceAllows => !(_store.HasKey(StoreKeys.Analytics) && _store.GetInt(StoreKeys.Analytics) == 0);

    public void Send(string name, params ReadOnlySpan<(string Key, object? Value)> data)
    {
        if (Allowed)
            SendNow(name, data);
    }

    /// <summary>The consent screen's own events, the only ones recorded while the player has not agreed yet.</summary>
    public void SendFromConsentScreen(string name, params ReadOnlySpan<(string Key, object? Value)> data)
    {
        if (ChoiceAllows)
            SendNow(name, data);
    }

    private void SendNow(string name, ReadOnlySpan<(string Key, object? Value)> data)
    {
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
