using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Energy;

/// <summary>
/// The energy earned while the game was away: one unit per ten whole minutes from the moment stored when it went to
/// the background or quit ("sysStringTurn") to the launch or resume that ends the absence, up to the capacity.
/// Each absence is granted once, by the energy clock, whatever scene is shown: at launch and at every resume.
/// Until then the stored moment is the start of an absence not yet counted, and a pause or quit leaves it as it is,
/// so closing a minimised game loses none of its time away; the clock counts the time the game runs.
/// </summary>
public static class TimeAway
{
    public const int MinutesPerUnit = 10;

    /// <summary>The stored moment starts an absence not yet granted; every process starts with one.</summary>
    private static bool _pending = true;

    /// <summary>The last absence granted, as the welcome-back card shows it: zero when it could not be measured.</summary>
    public static TimeSpan Away { get; private set; }

    /// <summary>
    /// What the last grant that found the energy below the capacity gave: the units, or the capacity when it filled
    /// the bar. A grant onto a full bar leaves it as it was.
    /// </summary>
    public static int Earned { get; private set; }

    /// <summary>How many grants have found the energy below the capacity in this process.</summary>
    public static int Grants { get; private set; }

    internal static void ResetStatics()
    {
        _pending = true;
        Away = TimeSpan.Zero;
        Earned = 0;
        Grants = 0;
    }

    /// <summary>Grants the absence that ends at <paramref name="now"/>, unless it was granted already; true when it ran.</summary>
    public static bool Grant(SettingsStore store, ILog log, DateTimeOffset now, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (!_pending) return false;
        _pending = false;
        Away = TimeSpan.Zero;
        var ledger = new EnergyLedger(store, log);
        // A fresh install has no absence; one that cannot be read back counts as none.
        if (ledger.GiveFirstLaunch().Changed
            || !DateTimeText.TryGetDateTime(store, log, StoreKeys.sysStringTurn, zone, out var since))
            return true;
        var away = TimeBetween.Span(since, now);
        if (away < TimeSpan.Zero)
        {
            // The clock was set back: nothing is granted and nothing taken away.
            log.Warning($"The last pause ({DateTimeText.Format(since)}) lies in the future; no energy is granted for the time away");
            away = TimeSpan.Zero;
        }
        Away = away;
        if (ledger.Energy >= ledger.Capacity) return true;
        // Counted in 64 bits: a clock set to the calendar's last year is billions of minutes away.
        long units = away.Ticks / TimeSpan.TicksPerMinute / MinutesPerUnit;
        var change = ledger.Grant(units, EnergyReason.TimeAway);
        Earned = change.AtCapacity ? change.Capacity : (int)units;
        Grants++;
        return true;
    }

    /// <summary>
    /// The game goes to the background or quits at <paramref name="now"/>: the absence starts, unless one not yet
    /// granted has started already (the game was minimised and is now closed).
    /// </summary>
    /// <returns>The moment the absence counts from.</returns>
    public static DateTimeOffset Leave(SettingsStore store, ILog log, DateTimeOffset now, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (_pending && DateTimeText.TryGetDateTime(store, log, StoreKeys.sysStringTurn, zone, out var since))
            return since;
        DateTimeText.SetDateTime(store, StoreKeys.sysStringTurn, now);
        _pending = true;
        return now;
    }
}
