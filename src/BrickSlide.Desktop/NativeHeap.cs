using System.Runtime.InteropServices;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>The C allocator's settings that the game chooses for itself.</summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8, MmapThreshold = -3; // glibc's M_ARENA_MAX and M_MMAP_THRESHOLD
    private const int LargeBlock = 128 * 1024;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>
    /// Sets the C allocator up for a game whose native memory is mostly a few large blocks (textures, the font's
    /// atlas while it is made) that come and go. Call before the game's threads start.
    /// <list type="bullet">
    /// <item>Every thread shares one arena. By default a thread that allocates gets an arena of its own, and memory
    /// freed there serves no other thread: the font, rasterised on a worker while the window opens, left over a
    /// megabyte behind that the renderer then allocated again. The game's threads seldom allocate
    /// natively at once, so sharing costs no measurable time.</item>
    /// <item>A block of 128 KiB or more always gets pages of its own, which go back to the system when it is freed.
    /// By default the allocator raises that bound to the size of each large block freed, and from then on keeps such
    /// blocks in its heap, where freed textures' pages stayed in the game's memory (over a megabyte).</item>
    /// </list>
    /// </summary>
    public static void Tune(ILog log)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (MallOpt(ArenaMax, 1) != 1 || MallOpt(MmapThreshold, LargeBlock) != 1)
                log.Info("The C allocator keeps its default settings (mallopt refused)");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator's own habits stand.
        }
    }
}
