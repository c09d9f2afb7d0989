using BrickSlide.Engine;

namespace BrickSlide.Game.Services;

/// <summary>
/// The 30-second spacing of the interstitials that the settings, energy-drink and restart-offer buttons ask for,
/// each button with its own stored moment.
/// </summary>
public static class InterstitialSpacing
{
    public const int MinimumSeconds = 30;

    /// <summary>
    /// Asks for an interstitial labelled <paramref name="label"/> when the moment under <paramref name="key"/> is absent
    /// or at least 30 seconds old, and then stores now (even without network, so the spacing still moves on). A
    /// moment that cannot be read back counts as absent; one in the future is kept and only delays the next ad.
    /// </summary>
    /// <returns>Whether an interstitial was asked for (or would have been, with network).</returns>
    public static bool Apply(SettingsStore store, ILog log, string key, string label, DateTimeOffset now, TimeZoneInfo zone, bool networkReachable)
    {
        if (DateTimeText.TryGetDateTime(store, log, key, zone, out var last) && TimeBetween.WholeSeconds(last, now) < MinimumSeconds)
            return false;
        DateTimeText.SetDateTime(store, key, now);
        Puzzle.Gameplay.interStitialOnButton = label;
        if (networkReachable) AdsManager.ShowInterstitialAd();
        return true;
    }
}
