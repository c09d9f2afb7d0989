using System.Runtime.InteropServices;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>The C allocator's settings that the game chooses for itself.</summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8; // glibc's M_ARENA_MAX

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>
    /// Every thread shares the C allocator's one arena. By default a thread that allocates gets an arena of its own,
    /// and memory freed there serves no other thread: the font, rasterised on a worker while the window opens, left
    /// about a megabyte and a half behind that the renderer then allocated again. The game's threads seldom allocate
    /// natively at once, so sharing costs no measurable time. Call before those threads start.
    /// </summary>
    public static void ShareOneArena(ILog log)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (MallOpt(ArenaMax, 1) != 1) log.Info("The C allocator keeps its arenas per thread (mallopt refused)");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator's own habits stand.
        }
    }
}
