using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BrickSlide.Engine;
using Raylib_cs;

namespace BrickSlide.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in order. Raylib keeps only each button's state at the end
/// of a poll, so a click whose press and release reach one poll together (a touchpad tap, a fast click) would
/// leave no trace. Its windowing library reports each event to a callback; raylib does not export the call that
/// sets it, but its symbol table names it, so this chains a callback of ours in front of raylib's own. Where the
/// symbol cannot be found the host falls back to reading the state after each poll.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static readonly Queue<(bool Down, Vector2 Position)> Events = new();

    public static bool Installed { get; private set; }

    /// <summary>Chains the callback once the window is open; false (and logged) where it cannot.</summary>
    public static bool TryInstall(ILog log)
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (GlfwSymbols.Find(SetCallback, out var why) is not { } setAddress) return Unavailable(log, why);
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setAddress;
            _raylibCallback = set((nint)Raylib.GetWindowHandle(), &OnButton);
            if (_raylibCallback == null)
            {
                // Raylib sets its callback when it opens the window: none means this is not the call we expected.
                set((nint)Raylib.GetWindowHandle(), null);
                return Unavailable(log, "no button callback was set before ours");
            }
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidDataException or ArgumentException)
        {
            return Unavailable(log, e.Message);
        }
    }

    /// <summary>The presses and releases since the last call, oldest first, in window pixels.</summary>
    public static bool TryDequeue(out (bool Down, Vector2 Position) e) => Events.TryDequeue(out e);

    private static bool Unavailable(ILog log, string why)
    {
        log.Warning($"Mouse buttons are read once per poll ({why}): a click shorter than a poll may be missed");
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Called inside raylib's poll, on the main thread; nothing here may throw into native code.
        try
        {
            if (button == (int)MouseButton.Left && action is 0 or 1) Events.Enqueue((action == 1, Raylib.GetMousePosition()));
        }
        catch (Exception)
        {
            // A lost event is better than a crash.
        }
        _raylibCallback(window, button, action, mods);
    }

}

/// <summary>
/// Functions of the windowing library linked into raylib that raylib does not export. Its symbol table still names
/// them, so each is found at its place relative to an exported function of raylib's.
/// </summary>
internal static class GlfwSymbols
{
    private const string Anchor = "InitWindow";
    private static readonly Dictionary<string, nint> Found = [];

    /// <summary>The function's address, or null with why it could not be found.</summary>
    public static nint? Find(string name, out string why)
    {
        why = "";
        if (Found.TryGetValue(name, out var known)) return known;
        if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return null; }
        try
        {
            var path = LoadedLibraryPath("libraylib");
            if (path is null || !NativeLibrary.TryLoad(path, out var lib) || !NativeLibrary.TryGetExport(lib, Anchor, out var anchor))
            {
                why = "raylib's library was not found among the loaded ones";
                return null;
            }
            var symbols = ElfSymbols.Read(path, [Anchor, name]);
            if (!symbols.TryGetValue(Anchor, out var anchorValue) || !symbols.TryGetValue(name, out var value))
            {
                why = "raylib's symbol table does not name " + name;
                return null;
            }
            var address = anchor - (nint)anchorValue + (nint)value;
            Found[name] = address;
            return address;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidDataException or ArgumentException)
        {
            why = e.Message;
            return null;
        }
    }

    private static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}

/// <summary>Values of named symbols in an ELF64 little-endian file's symbol table.</summary>
internal static unsafe class ElfSymbols
{
    /// <summary>
    /// The file is mapped, not read: only the pages of its headers and symbol table are touched, and they leave with
    /// the mapping, where a copy of the whole library (2.4 MB) would sit in the managed heap until a full collection.
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        using var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            long length = Math.Min((long)view.SafeMemoryMappedViewHandle.ByteLength, new FileInfo(path).Length);
            if (length > int.MaxValue) throw new InvalidDataException($"{path} is too large for an ELF file of a library");
            return Read(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), path, names);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    private static Dictionary<string, ulong> Read(ReadOnlySpan<byte> data, string path, IReadOnlyCollection<string> names)
    {
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        var wanted = names.Select(n => (Name: n, Bytes: System.Text.Encoding.ASCII.GetBytes(n))).ToArray();
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            var sh = Slice(data, shoff + (ulong)(i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            var symbols = Slice(data, BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var strSh = Slice(data, shoff + (ulong)(link * shentsize), 64);
            var strings = Slice(data, BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]));
            for (int s = 0; s + 24 <= symbols.Length; s += 24)
            {
                var sym = symbols.Slice(s, 24);
                if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                // Compared as bytes: a library names thousands of functions, and a string for each would be garbage.
                foreach (var (name, bytes) in wanted)
                    if (rest[..end].SequenceEqual(bytes)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ulong offset, ulong length)
    {
        if (offset > (ulong)data.Length || length > (ulong)data.Length - offset)
            throw new InvalidDataException("a section lies outside the file");
        return data.Slice((int)offset, (int)length);
    }
}
