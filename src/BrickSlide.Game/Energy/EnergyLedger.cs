using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Energy;

/// <summary>Why the energy changed; each is logged with the change.</summary>
public enum EnergyReason
{
    /// <summary>The 50 of a first launch.</summary>
    FirstLaunch,

    /// <summary>One unit spent by a counted move (an undo or a redo is a move too).</summary>
    Move,

    /// <summary>One unit at the end of each countdown while the game runs.</summary>
    Regeneration,

    /// <summary>One unit per ten whole minutes away.</summary>
    TimeAway,

    /// <summary>An energy-panel video: 15 or 20.</summary>
    Video,

    /// <summary>The welcome-back panel's (or the "watchAd" button's) video or interstitial: 15.</summary>
    WelcomeBack,

    /// <summary>One gold coin for 10.</summary>
    GoldExchange,
}

/// <summary>One change of the energy as the ledger made it.</summary>
/// <param name="Asked">The units asked for: the grant's amount, or 1 for a spend.</param>
/// <param name="Capacity">The cap the change was made under.</param>
public readonly record struct EnergyChange(EnergyReason Reason, int Before, int After, long Asked, int Capacity)
{
    public int Delta => After - Before;

    public bool Changed => After != Before;

    /// <summary>The energy is at (or above) the capacity after the change.</summary>
    public bool AtCapacity => After >= Capacity;

    /// <summary>A grant the capacity did not let through in full (also when the energy was already full).</summary>
    public bool Cut => Reason != EnergyReason.Move && Asked > After - Math.Max(0, Before);
}

/// <summary>
/// The one writer of the stored energy ("Turns"): every spend and grant goes through here, between 0 and the stored
/// capacity ("MaxCapacity"), and is logged with its reason. A grant never takes energy away and a spend takes one unit
/// at most, so an energy already above the capacity (a capacity lowered since) only comes down by moves.
/// </summary>
public sealed class EnergyLedger(SettingsStore store, ILog log)
{
    /// <summary>The energy of a first launch.</summary>
    public const int FirstLaunchEnergy = 50;

    /// <summary>The stored capacity in whole units (<see cref="EnergyCapacity.Units"/>): one that is damaged is stored again as 50.</summary>
    public int Capacity => EnergyCapacity.Units(store, log);

    /// <summary>The stored energy as it stands (a damaged negative value included).</summary>
    public int Energy => store.GetInt(StoreKeys.Turns);

    /// <summary>Whether a move can be paid for.</summary>
    public bool CanSpend => Energy >= 1;

    /// <summary>Takes one unit for a move; with none left nothing changes.</summary>
    public EnergyChange Spend()
    {
        int before = Energy;
        var change = new EnergyChange(EnergyReason.Move, before, before >= 1 ? before - 1 : before, 1, Capacity);
        if (change.Changed) Write(change);
        else log.Info(string.Create(CultureInfo.InvariantCulture, $"Energy: no unit to spend for a move (energy {before})"));
        return change;
    }

    /// <summary>
    /// Adds <paramref name="amount"/> units, up to the capacity; an energy at or above the capacity stays as it is. A
    /// damaged negative energy counts as 0, so the grant also mends it.
    /// </summary>
    public EnergyChange Grant(long amount, EnergyReason reason)
    {
        if (reason == EnergyReason.Move) throw new ArgumentException("a move spends energy; it grants none", nameof(reason));
        int before = Energy, capacity = Capacity;
        if (amount < 0)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"Energy: a grant of {amount} for {Name(reason)} takes nothing away; nothing changes"));
            return new EnergyChange(reason, before, before, amount, capacity);
        }
        int from = before;
        if (from < 0)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"Energy: the stored energy is {before}, below nothing; it counts as 0"));
            from = 0;
        }
        int after = from >= capacity ? from : (int)Math.Min(from + Math.Min(amount, int.MaxValue), capacity);
        var change = new EnergyChange(reason, before, after, amount, capacity);
        if (change.Changed) Write(change);
        return change;
    }

    /// <summary>The first launch's 50, when no energy was ever stored; whichever screen starts first gives it.</summary>
    public EnergyChange GiveFirstLaunch()
    {
        if (store.HasKey(StoreKeys.Turns))
        {
            int energy = Energy;
            return new EnergyChange(EnergyReason.FirstLaunch, energy, energy, 0, Capacity);
        }
        return Grant(FirstLaunchEnergy, EnergyReason.FirstLaunch);
    }

    /// <summary>
    /// Whether this change sets the countdown to the next unit back to its full 30 seconds, as each reason always
    /// has: every regenerated unit and every welcome-back grant do, an energy-panel video only when the capacity cut
    /// it; time away, the gold exchange, the first launch and moves leave the countdown alone.
    /// </summary>
    public static bool RestartsCountdown(in EnergyChange change) => change.Reason switch
    {
        EnergyReason.Regeneration or EnergyReason.WelcomeBack => true,
        EnergyReason.Video => change.Cut,
        _ => false,
    };

    private void Write(in EnergyChange change)
    {
        store.SetInt(StoreKeys.Turns, change.After);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Energy {change.Before} -> {change.After} of {change.Capacity} ({Name(change.Reason)})"));
    }

    private static string Name(EnergyReason reason) => reason switch
    {
        EnergyReason.FirstLaunch => "first launch",
        EnergyReason.Move => "move",
        EnergyReason.Regeneration => "regeneration",
        EnergyReason.TimeAway => "time away",
        EnergyReason.Video => "video",
        EnergyReason.WelcomeBack => "welcome back",
        EnergyReason.GoldExchange => "gold exchange",
        _ => reason.ToString(),
    };
}
