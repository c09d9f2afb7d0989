using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Energy;

/// <summary>
/// The stored energy capacity, as every reader takes it. A capacity below one whole unit (a damaged value: text, 0,
/// 0.5, NaN, a negative or an infinite number) would stop the refill, show a capacity of 0 and cut every grant to
/// nothing, so it is logged and stored again as the default.
/// </summary>
public static class EnergyCapacity
{
    public const float Default = 50;

    /// <summary>The capacity as stored, for showing; stores the default first when it is absent or damaged.</summary>
    public static float Read(SettingsStore store, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        float capacity = store.GetFloat(StoreKeys.MaxCapacity);
        if (float.IsFinite(capacity) && capacity >= 1) return capacity;
        if (store.HasKey(StoreKeys.MaxCapacity))
            log.Warning($"The stored energy capacity \"MaxCapacity\" cannot be read as a positive number of units (it reads as {capacity.ToString(CultureInfo.InvariantCulture)}); it is stored again as {Default.ToString(CultureInfo.InvariantCulture)}");
        store.SetFloat(StoreKeys.MaxCapacity, Default);
        return Default;
    }

    /// <summary>
    /// The capacity in whole units, the cap of every grant: the stored one truncated, and the integer limit for one
    /// beyond the integer range.
    /// </summary>
    public static int Units(SettingsStore store, ILog log)
    {
        float capacity = Read(store, log);
        return capacity >= int.MaxValue ? int.MaxValue : (int)capacity;
    }
}
