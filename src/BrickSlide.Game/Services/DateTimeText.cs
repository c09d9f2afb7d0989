using System.Globalization;
using BrickSlide.Engine;

namespace BrickSlide.Game.Services;

/// <summary>
/// Moments stored as text: the device's local time in the current culture's general date/long time
/// form, so whole seconds survive and fractions are lost.
/// </summary>
public static class DateTimeText
{
    public static string Format(DateTime local) => local.ToString("G", CultureInfo.CurrentCulture);

    public static bool TryParse(string text, out DateTime local) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out local);

    public static DateTime LocalNow(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        return time.GetLocalNow().DateTime;
    }

    public static void SetDateTime(SettingsStore store, string key, DateTime local)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(key, Format(local));
    }

    /// <summary>
    /// Reads a stored moment. A text that cannot be read back (the culture or its date format changed
    /// since it was written) is logged and reported as absent, like a missing key.
    /// </summary>
    public static bool TryGetDateTime(SettingsStore store, ILog log, string key, out DateTime local)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        local = default;
        if (!store.HasKey(key))
            return false;
        var text = store.GetString(key);
        if (TryParse(text, out local))
            return true;
        log.Warning($"Stored moment \"{key}\" holds \"{text}\", which cannot be read as a date and time in culture \"{CultureInfo.CurrentCulture.Name}\"; treated as absent.");
        local = default;
        return false;
    }
}
