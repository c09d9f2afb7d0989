using System.Runtime.InteropServices;
using Raylib_cs;

namespace BrickSlide.Desktop;

/// <summary>The few GL calls raylib does not expose, taken from the GL library raylib's window already loaded.</summary>
internal static unsafe class Gl
{
    private const int Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;
    private const int TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    private static readonly delegate* unmanaged<int> GetError;
    private static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv;

    static Gl()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glTexImage2D", out var f)) TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)f;
        if (NativeLibrary.TryGetExport(lib, "glGetError", out var e)) GetError = (delegate* unmanaged<int>)e;
        if (NativeLibrary.TryGetExport(lib, "glTexParameteriv", out var p)) TexParameteriv = (delegate* unmanaged<int, int, int*, void>)p;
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

    /// <summary>Makes a one-channel texture read as white with that channel as alpha (a font's coverage).</summary>
    public static bool ReadAsWhiteWithAlpha(uint texture)
    {
        if (TexParameteriv == null || GetError == null) return false;
        while (GetError() != 0) { }
        int* swizzle = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(texture);
        TexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
        Rlgl.DisableTexture();
        return GetError() == 0;
    }
}
