using System.Runtime.InteropServices;

namespace BrickSlide.Desktop;

/// <summary>
/// Lets the release start on a system without ICU. The runtime stops the process at the first use of a culture
/// when it finds no libicu, unless invariant mode is on; turning invariant mode on always would lose, where ICU
/// is there, the culture-dependent reading of moments stored in the older form. So the first thing the game
/// does is look for libicu as the runtime would, and only when there is none switch invariant mode on.
/// </summary>
internal static class GlobalizationCheck
{
    private const string InvariantSwitch = "System.Globalization.Invariant";

    /// <summary>True when this start found no ICU and runs with the invariant culture.</summary>
    public static bool SwitchedToInvariant { get; private set; }

    /// <summary>Runs before anything touches a culture (the console included).</summary>
    public static void Apply()
    {
        // Set by the player or by the build: that choice stands.
        if (AppContext.TryGetSwitch(InvariantSwitch, out bool invariant) && invariant) return;
        if (Environment.GetEnvironmentVariable("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT") is { Length: > 0 }) return;
        if (!OperatingSystem.IsLinux() || HasIcu()) return;
        AppContext.SetSwitch(InvariantSwitch, true);
        SwitchedToInvariant = true;
    }

    // The versioned names the runtime itself tries (newest first), then the plain names a -dev package adds; it
    // needs both libraries of one version. The digits are put together by hand: formatting a number would
    // already ask for a culture, and stop the process.
    private static bool HasIcu()
    {
        for (int major = 99; major >= 50; major--)
        {
            var suffix = string.Concat(((char)('0' + major / 10)).ToString(), ((char)('0' + major % 10)).ToString());
            if (TryLoad("libicuuc.so." + suffix) && TryLoad("libicui18n.so." + suffix)) return true;
        }
        return TryLoad("libicuuc.so") && TryLoad("libicui18n.so");
    }

    private static bool TryLoad(string name)
    {
        if (!NativeLibrary.TryLoad(name, out var handle)) return false;
        NativeLibrary.Free(handle);
        return true;
    }
}
