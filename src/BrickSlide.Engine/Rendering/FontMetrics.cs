using System.Buffers.Binary;

namespace BrickSlide.Engine;

/// <summary>
/// The advance widths of a TrueType font, read from its file without drawing anything: texts can be measured (and
/// wrapped) headless exactly as the window measures them with the same font rasterised at <see cref="BaseSize"/>.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The pixel height the window rasterises the font at; advances are whole pixels at that size.</summary>
    public const int BaseSize = 72;

    private readonly Dictionary<int, int> _advance = [];
    private readonly int _fallback;

    private FontMetrics(Dictionary<int, int> advance, int fallback)
    {
        _advance = advance;
        _fallback = fallback;
    }

    /// <summary>The characters the font has a glyph for.</summary>
    public bool Has(int codepoint) => _advance.ContainsKey(codepoint);

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="size"/> pixels: its widest line.</summary>
    public float Width(string text, float size)
    {
        int widest = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                continue;
            }
            line += _advance.TryGetValue(rune.Value, out var a) ? a : _fallback;
        }
        return Math.Max(widest, line) * size / BaseSize;
    }

    /// <summary>Reads the font at <paramref name="path"/>; null (never a throw) when it is missing or not a font it can read.</summary>
    public static FontMetrics? Load(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    public static FontMetrics? Parse(ReadOnlySpan<byte> font)
    {
        int tables = U16(font, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(at, 4));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) return null;
        int ascent = S16(font, hhea + 4), descent = S16(font, hhea + 6), metrics = U16(font, hhea + 34);
        if (ascent - descent <= 0 || metrics == 0) return null;
        // As the rasteriser scales for a pixel height: the whole ascent-to-descent span is the size.
        float scale = (float)BaseSize / (ascent - descent);
        var glyphs = CharacterMap(font, cmap);
        if (glyphs is null) return null;
        var advance = new Dictionary<int, int>(glyphs.Count);
        foreach (var (cp, glyph) in glyphs) advance[cp] = Advance(font, hmtx, metrics, glyph, scale);
        // The window's rasteriser gives the no-break space, a glyph without an outline, no advance at all.
        if (advance.ContainsKey(0xA0)) advance[0xA0] = 0;
        int fallback = advance.TryGetValue('?', out var q) ? q : Advance(font, hmtx, metrics, 0, scale);
        return new FontMetrics(advance, fallback);
    }

    /// <summary>Codepoint to glyph from the Unicode subtable (format 12, else format 4).</summary>
    private static Dictionary<int, int>? CharacterMap(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2), format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int at = cmap + 4 + 8 * i;
            int platform = U16(font, at), encoding = U16(font, at + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 4)..]);
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10)) continue;
            int format = U16(font, offset);
            if (format == 12) format12 = offset;
            else if (format == 4) format4 = offset;
        }
        var map = new Dictionary<int, int>();
        if (format12 >= 0)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(format12 + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                int at = format12 + 16 + 12 * g;
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(font[at..]);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 4)..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]);
                for (int cp = start; cp <= end && cp < 0x30000; cp++) map[cp] = glyph + cp - start;
            }
            return map;
        }
        if (format4 < 0) return null;
        int segments = U16(font, format4 + 6) / 2;
        int ends = format4 + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = S16(font, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(font, rangeAt);
            for (int cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                int glyph = range == 0 ? (cp + delta) & 0xFFFF : U16(font, rangeAt + range + 2 * (cp - start));
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) map[cp] = glyph;
            }
        }
        return map;
    }

    private static int Advance(ReadOnlySpan<byte> font, int hmtx, int metrics, int glyph, float scale) =>
        (int)(U16(font, hmtx + 4 * Math.Min(glyph, metrics - 1)) * scale);

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    private static int S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);
}
