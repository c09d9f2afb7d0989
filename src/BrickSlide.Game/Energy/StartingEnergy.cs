using BrickSlide.Game.Services;

namespace BrickSlide.Game.Energy;

/// <summary>
/// The energy of a first launch. The clock runs from the splash screen on, long before the first puzzle scene starts
/// its counter, so both give it here: whichever runs first stores the 50 and the other finds "Turns" present. Without
/// this the clock would read an absent "Turns" as 0 and count it up before the counter could give the 50.
/// </summary>
public static class StartingEnergy
{
    public const int FreshInstall = 50;

    /// <summary>Stores the first launch's energy when "Turns" is absent; true when it did.</summary>
    public static bool GiveOnFirstLaunch(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.HasKey(StoreKeys.Turns)) return false;
        store.SetInt(StoreKeys.Turns, FreshInstall);
        return true;
    }
}
