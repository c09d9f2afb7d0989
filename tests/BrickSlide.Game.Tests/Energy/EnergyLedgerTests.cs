/*
 * Checks the rules by which energy is granted, spent and capped. Each test seeds an in-memory
 * store, lets a ledger act on it, and compares the change the ledger reports with what the store
 * then holds, so the two cannot drift apart. Tables pin down the edge cases, and a last test runs
 * random mixes of grants and spends against the same limits.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Services;
using CsCheck;

namespace BrickSlide.Game.Tests.Energy;

public class EnergyLedgerTests
{
    /// <summary>
    /// A null leaves the key out of the store, which is different from storing 0. Store and ledger
    /// write to the same log, so a test sees the messages of both.
    /// </summary>
    private static (EnergyLedger Ledger, SettingsStore Store, MemoryLog Log) Ledger(int? turns, float? capacity)
    {
        var log = new MemoryLog();
        var store = SettingsStore.InMemory(log);
        if (turns is { } t) store.SetInt(StoreKeys.Turns, t);
        if (capacity is { } c) store.SetFloat(StoreKeys.MaxCapacity, c);
        return (new EnergyLedger(store, log), store, log);
    }

    /// <summary>
    /// The cap is rounded down to whole units: 60.9 gives 60, while 0.5 would give 0 and so counts
    /// as damaged. A finite value too large for an integer is held at the integer limit.
    /// </summary>
    [Theory]
    // stored capacity (NaN for absent), the cap it gives
    [InlineData(float.NaN, 50)]
    [InlineData(0f, 50)]
    [InlineData(-5f, 50)]
    [InlineData(float.PositiveInfinity, 50)]
    [InlineData(0.5f, 50)]
    [InlineData(50f, 50)]
    [InlineData(60.9f, 60)]
    [InlineData(1e30f, int.MaxValue)]
    public void A_capacity_that_is_not_a_positive_finite_number_reads_as_50(float stored, int cap)
    {
        var (ledger, store, log) = Ledger(10, float.IsNaN(stored) ? null : stored);
        Assert.Equal(cap, ledger.Capacity);
        // A damaged capacity is mended where it is stored, so every other reader of it sees the same cap.
        bool damaged = !float.IsFinite(stored) || stored < 1;
        // Only damaged values are replaced: 60.9 stays stored as it is, although the cap read from
        // it is 60.
        Assert.Equal(damaged ? 50f : stored, store.GetFloat(StoreKeys.MaxCapacity));
        // An absent capacity falls back to 50 without a warning.
        Assert.Equal(damaged && !float.IsNaN(stored), log.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Cut means that part of the amount found no room: 30 + 20 fills 50 exactly and is not cut, 31
    /// + 20 is. Being cut does not settle the countdown, which also depends on the reason: a cut
    /// video grant restarts it, a cut gold exchange or time away does not.
    /// </summary>
    [Theory]
    // energy, capacity, amount, reason, energy after, cut, countdown restarted
    [InlineData(10, 50, 1, EnergyReason.Regeneration, 11, false, true)]
    [InlineData(40, 50, 15, EnergyReason.WelcomeBack, 50, true, true)]
    [InlineData(50, 50, 15, EnergyReason.WelcomeBack, 50, true, true)]
    [InlineData(30, 50, 20, EnergyReason.Video, 50, false, false)]
    [InlineData(31, 50, 20, EnergyReason.Video, 50, true, true)]
    [InlineData(45, 50, 10, EnergyReason.GoldExchange, 50, true, false)]
    [InlineData(10, 50, 48, EnergyReason.TimeAway, 50, true, false)]
    [InlineData(10, 50, long.MaxValue, EnergyReason.TimeAway, 50, true, false)]
    [InlineData(-7, 50, 5, EnergyReason.TimeAway, 5, false, false)] // a damaged energy counts as 0
    [InlineData(60, 50, 15, EnergyReason.Video, 60, true, true)] // a grant never takes energy away
    [InlineData(10, 50, -3, EnergyReason.Video, 10, false, false)]
    [InlineData(2147483600, 2147483647, 1000, EnergyReason.Video, 2147483647, true, true)] // no overflow
    public void A_grant_adds_up_to_the_capacity_and_says_what_it_did(int turns, float capacity, long amount, EnergyReason reason, int after, bool cut, bool countdown)
    {
        var (ledger, store, log) = Ledger(turns, capacity);

        var change = ledger.Grant(amount, reason);

        Assert.Equal(after, store.GetInt(StoreKeys.Turns));
        // Before is the stored value as found, even when damaged: -7 plus 5 reports -7 and 5,
        // though the sum starts from 0.
        Assert.Equal((turns, after), (change.Before, change.After));
        Assert.Equal(cut, change.Cut);
        Assert.Equal(countdown, EnergyLedger.RestartsCountdown(change));
        // A log line is asked for only when the energy moved; a grant into a full store may pass
        // without one.
        if (change.Changed) Assert.Contains(log.Lines, l => l.Message.StartsWith("Energy ", StringComparison.Ordinal) && l.Message.Contains(ReasonText(reason), StringComparison.Ordinal));
    }

    /// <summary>
    /// Reasons of two words are spelled out because lowercasing the enum name would run them
    /// together. A new reason of that kind needs its own arm here.
    /// </summary>
    private static string ReasonText(EnergyReason reason) => reason switch
    {
        EnergyReason.WelcomeBack => "(welcome back)",
        EnergyReason.GoldExchange => "(gold exchange)",
        EnergyReason.TimeAway => "(time away)",
        _ => "(" + reason.ToString().ToLowerInvariant() + ")",
    };

    /// <summary>
    /// Zero or less is left as stored: a spend does not mend -4 to 0 as a grant would.
    /// </summary>
    [Theory]
    // energy, energy after a spend
    [InlineData(1, 0)]
    [InlineData(50, 49)]
    [InlineData(70, 69)] // above a lowered capacity: a move still takes one unit only
    [InlineData(0, 0)]
    [InlineData(-4, -4)]
    public void A_spend_takes_one_unit_and_never_goes_below_nothing(int turns, int after)
    {
        var (ledger, store, _) = Ledger(turns, 50);

        var change = ledger.Spend();

        Assert.Equal(after, store.GetInt(StoreKeys.Turns));
        Assert.Equal(turns != after, change.Changed);
        Assert.False(EnergyLedger.RestartsCountdown(change));
    }

    [Fact]
    public void The_first_launch_gives_50_once()
    {
        var (ledger, store, _) = Ledger(null, null);

        Assert.Equal(50, ledger.GiveFirstLaunch().After);
        // The spend makes room, so a second gift would show as a change; at a full 50 it would go
        // unnoticed.
        ledger.Spend();
        Assert.False(ledger.GiveFirstLaunch().Changed);
        Assert.Equal(49, store.GetInt(StoreKeys.Turns));
    }

    [Fact]
    public void No_mix_of_spends_and_grants_leaves_the_energy_outside_nothing_and_the_capacity()
    {
        // Move is left out of the grants, as spending is drawn as a separate operation.
        var reasons = Enum.GetValues<EnergyReason>().Where(r => r != EnergyReason.Move).ToArray();
        // Both ends of the range are included, so the index one past the last reason is free to
        // stand for a spend.
        var ops = Gen.Select(Gen.Int[0, reasons.Length], Gen.Long[-100, 100_000]).Array[0, 80];
        Gen.Select(Gen.Int[0, 60], Gen.Int[1, 80], ops).Sample(t =>
        {
            var (ledger, store, _) = Ledger(t.Item1, t.Item2);
            // The start may lie above the capacity, such as 60 with a cap of 20. Grants then take
            // nothing away, so the starting energy is the limit.
            int ceiling = Math.Max(t.Item1, t.Item2);
            foreach (var (op, amount) in t.Item3)
            {
                int before = store.GetInt(StoreKeys.Turns);
                var change = op == reasons.Length ? ledger.Spend() : ledger.Grant(amount, reasons[op]);
                int now = store.GetInt(StoreKeys.Turns);
                Assert.Equal(change.After, now);
                Assert.InRange(now, 0, ceiling);
                // A spend takes nothing at zero and one unit otherwise; a grant, even of a
                // negative amount, never lowers the energy.
                if (op == reasons.Length) Assert.InRange(before - now, 0, 1);
                else Assert.True(now >= before);
            }
        }, iter: 300);
    }
}
