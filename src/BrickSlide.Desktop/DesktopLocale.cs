using BrickSlide.Game.Settings;

namespace BrickSlide.Desktop;

/// <summary>The language the desktop speaks, for a player who never chose one in the game.</summary>
public static class DesktopLocale
{
    /// <summary>
    /// German when the locale that governs messages (LC_ALL, then LC_MESSAGES, then LANG: the first one set) is a
    /// German one ("de", "de_DE.UTF-8", "de_AT"); English for any other, and for none.
    /// </summary>
    public static Language FromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = variable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            bool german = value.StartsWith("de", StringComparison.OrdinalIgnoreCase) && (value.Length == 2 || !char.IsLetter(value[2]));
            return german ? Language.De : Language.En;
        }
        return Language.En;
    }
}
