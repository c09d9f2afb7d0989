using Raylib_cs;

namespace BrickSlide.Desktop;

/// <summary>Glyphs rasterised into an atlas image, ready to become a font once the window's GL context exists.</summary>
internal sealed unsafe class PreparedFont
{
    public required GlyphInfo* Glyphs;
    public required Rectangle* Recs;
    public required Image Atlas;
    public required int Count;
    public required int BaseSize;
    public const int Padding = 4;
}

internal static unsafe class FontLoader
{
    public const int BaseSize = 72;

    /// <summary>
    /// Rasterising the glyphs takes about as long as opening the window, and needs no GL context, so it runs on a
    /// worker while the window opens. Null when the file is missing or unreadable.
    /// </summary>
    public static Task<PreparedFont?> PrepareAsync(string path) => Task.Run(() => Prepare(path));

    private static PreparedFont? Prepare(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, PreparedFont.Padding, 0);
            // Mipmaps keep small text crisp from the large atlas; made here because the GPU's own costs a tenth of a second under software rendering.
            if (atlas.Data != null)
            {
                CropToGlyphs(&atlas, recs, codepoints.Length);
                Raylib.ImageMipmaps(&atlas);
                KeepCoverageOnly(&atlas);
            }
            return new PreparedFont { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length, BaseSize = BaseSize };
        }
    }

    /// <summary>Uploads the atlas; call on the main thread after the window is open.</summary>
    public static Font? Finish(PreparedFont? prepared)
    {
        if (prepared is null || prepared.Recs == null || prepared.Atlas.Data == null) return null;
        var atlas = prepared.Atlas;
        var texture = Raylib.LoadTextureFromImage(atlas);
        // A one-channel texture reads as white with the glyph's coverage as alpha; a GL that cannot say so gets
        // the two-channel atlas raylib makes.
        if (texture.Id != 0 && atlas.Format == PixelFormat.UncompressedGrayscale && !Gl.ReadAsWhiteWithAlpha(texture.Id))
        {
            Raylib.UnloadTexture(texture);
            WithWhite(&atlas);
            texture = Raylib.LoadTextureFromImage(atlas);
        }
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0) return null;
        return new Font
        {
            BaseSize = prepared.BaseSize,
            GlyphCount = prepared.Count,
            GlyphPadding = PreparedFont.Padding,
            Glyphs = prepared.Glyphs,
            Recs = prepared.Recs,
            Texture = texture,
        };
    }

    /// <summary>
    /// Raylib's atlas is white plus coverage, two bytes a pixel, and the white never varies: keeping only the
    /// coverage halves the font's largest piece of memory (the atlas and its mipmaps, about 2.8 MiB at 72 px).
    /// </summary>
    private static void KeepCoverageOnly(Image* atlas)
    {
        if (atlas->Format != PixelFormat.UncompressedGrayAlpha) return;
        int pixels = PixelsWithMipmaps(*atlas);
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        if (coverage == null) return;
        var source = (byte*)atlas->Data;
        for (int i = 0; i < pixels; i++) coverage[i] = source[2 * i + 1];
        Raylib.MemFree(atlas->Data);
        atlas->Data = coverage;
        atlas->Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>
    /// Raylib makes the atlas a square of a power of two and fills it from the top; the glyphs here take 620 of its
    /// 1,024 rows. The rows below the last glyph are cut off (to a multiple of 16, so that the first mipmap levels
    /// halve exactly), which takes 0.5 MiB off the font's texture.
    /// </summary>
    private static void CropToGlyphs(Image* atlas, Rectangle* recs, int count)
    {
        if (recs == null || count <= 0) return;
        float bottom = 0;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int height = Math.Min(atlas->Height, ((int)MathF.Ceiling(bottom) + PreparedFont.Padding + 15) / 16 * 16);
        if (height <= 0 || height >= atlas->Height) return;
        Raylib.ImageCrop(atlas, new Rectangle(0, 0, atlas->Width, height));
    }

    /// <summary>Back to raylib's white-plus-coverage form.</summary>
    private static void WithWhite(Image* atlas)
    {
        int pixels = PixelsWithMipmaps(*atlas);
        var both = (byte*)Raylib.MemAlloc((uint)pixels * 2);
        if (both == null) return;
        var coverage = (byte*)atlas->Data;
        for (int i = 0; i < pixels; i++)
        {
            both[2 * i] = 255;
            both[2 * i + 1] = coverage[i];
        }
        Raylib.MemFree(atlas->Data);
        atlas->Data = both;
        atlas->Format = PixelFormat.UncompressedGrayAlpha;
    }

    /// <summary>Pixels in the image and its mipmap levels, laid one after another as raylib keeps them.</summary>
    private static int PixelsWithMipmaps(Image image)
    {
        int pixels = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < Math.Max(1, image.Mipmaps); level++)
        {
            pixels += w * h;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return pixels;
    }

    /// <summary>Printable ASCII and Latin-1 (German umlauts and ß among them), and the punctuation game texts use, German quotation marks too.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2212]);
        return [.. list];
    }
}
