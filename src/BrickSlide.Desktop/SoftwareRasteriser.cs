using System.Runtime.InteropServices;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>
/// Mesa's software rasteriser (llvmpipe) starts a thread per core by default and wakes them all for every frame it
/// presents. The game's frames change a few small rectangles, which one or two threads draw as fast: on a machine of
/// fifteen cores, waking the rest cost more CPU than all the drawing (an idle puzzle screen 0.17 CPU seconds per
/// second with them, 0.10 with four). So the game asks for a few, unless the player's environment names a number.
/// </summary>
internal static partial class SoftwareRasteriser
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const int Threads = 4;

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>The thread count to ask for, or null to leave the one already given (an empty value gives none).</summary>
    public static string? ThreadsToAsk(string? given) => string.IsNullOrWhiteSpace(given) ? Threads.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    /// <summary>Call before the window opens and before the game's threads start: the driver reads it once, natively.</summary>
    public static void LimitThreads(ILog log)
    {
        if (!OperatingSystem.IsLinux() || ThreadsToAsk(Environment.GetEnvironmentVariable(ThreadsVariable)) is not { } threads) return;
        try
        {
            // The runtime's own copy of the environment does not reach the driver's getenv; the C library's does.
            if (SetEnv(ThreadsVariable, threads, 1) != 0) log.Info($"{ThreadsVariable} could not be set; the software rasteriser picks its own thread count");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the driver's default stands.
        }
    }
}
