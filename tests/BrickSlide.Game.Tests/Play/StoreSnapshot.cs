using System.Reflection;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Play;

/// <summary>Every catalogued key of the store with its value, the per-level keys for the given levels included.</summary>
internal static class StoreSnapshot
{
    public static Dictionary<string, (bool Has, int Int, float Float, string Text)> Of(SettingsStore s, int levels = 40)
    {
        var keys = typeof(StoreKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        for (int n = 1; n <= levels; n++)
            keys.AddRange([StoreKeys.AlreadyPlayedlevel(n), StoreKeys.starsLevelNo(n), StoreKeys.bestMovesLevelNo(n)]);
        return keys.Distinct().ToDictionary(k => k, k => (s.HasKey(k), s.GetInt(k), s.GetFloat(k), s.GetString(k)));
    }
}
