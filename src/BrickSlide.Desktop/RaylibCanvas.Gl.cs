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

/// <summary>
/// Mesa's copy of part of the back buffer to the window (GLX_MESA_copy_sub_buffer): where the back buffer keeps
/// its pixels, a frame that changed a small rectangle is shown by copying that rectangle, not the whole window.
/// </summary>
internal static unsafe class GlxSubBuffer
{
    private const int GlxExtensions = 3;
    private static delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;
    private static delegate* unmanaged<nint> _display;
    private static delegate* unmanaged<nint> _drawable;

    public static bool Available { get; private set; }

    /// <summary>Finds the call once the window's context is current; false where the driver does not offer it.</summary>
    public static bool TryInit()
    {
        if (Available) return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var display)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var drawable)
            || !NativeLibrary.TryGetExport(gl, "glXGetClientString", out var clientString)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAddress)) return false;
        _display = (delegate* unmanaged<nint>)display;
        _drawable = (delegate* unmanaged<nint>)drawable;
        nint dpy = _display();
        if (dpy == 0 || _drawable() == 0) return false;
        // The client's list: a GLX address is handed out for any name, offered or not.
        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)clientString)(dpy, GlxExtensions)) ?? "";
        if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
        nint name = Marshal.StringToHGlobalAnsi("glXCopySubBufferMESA");
        try
        {
            _copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)((delegate* unmanaged<nint, nint>)procAddress)(name);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
        Available = _copy != null;
        return Available;
    }

    /// <summary>Copies a rectangle of the back buffer to the window; <paramref name="y"/> counts from the bottom, as GL does.</summary>
    public static void Copy(int x, int y, int width, int height) => _copy(_display(), _drawable(), x, y, width, height);
}
