using System.Runtime.InteropServices;
using Raylib_cs;

namespace BrickSlide.Desktop;

/// <summary>The few GL calls raylib does not expose, taken from the GL library raylib's window already loaded.</summary>
internal static unsafe class Gl
{
    private const int Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    private static readonly delegate* unmanaged<int> GetError;

    static Gl()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glTexImage2D", out var f)) TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)f;
        if (NativeLibrary.TryGetExport(lib, "glGetError", out var e)) GetError = (delegate* unmanaged<int>)e;
    }

    /// <summary>
    /// Gives a texture storage in the window's own byte order, so that copying it to the window is a plain copy
    /// rather than a per-pixel conversion (which a software renderer runs as a shader over every pixel).
    /// </summary>
    public static bool StoreAsBgra(uint texture, int width, int height)
    {
        if (TexImage2D == null || GetError == null) return false;
        while (GetError() != 0) { }
        Rlgl.EnableTexture(texture);
        TexImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);
        Rlgl.DisableTexture();
        return GetError() == 0;
    }
}
