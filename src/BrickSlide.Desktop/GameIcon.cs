using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace BrickSlide.Desktop;

/// <summary>
/// The game's icon, drawn in code like the rest of its art: the red key brick on the wooden board, sliding towards
/// the gap in the frame. Made as RGBA pixels and as a PNG (for the window and for the desktop entry).
/// </summary>
public static class GameIcon
{
    private static readonly Vector4 Wood = Rgb(0x8A, 0x5A, 0x35), WoodLight = Rgb(0xB0, 0x7A, 0x4C), Field = Rgb(0x3E, 0x2A, 0x1C);
    private static readonly Vector4 Red = Rgb(0xE5, 0x48, 0x4D), RedLight = Rgb(0xF2, 0x8A, 0x8C), Sand = Rgb(0xE9, 0xC4, 0x6A);
    private static readonly Vector4 Shadow = new(0.1f, 0.05f, 0.02f, 0.45f);

    /// <summary>One shape of the design, in a 64-unit square: a rounded rectangle, or a part of one kept inside the board.</summary>
    private readonly record struct Layer(Vector4 Colour, Vector4 Rect, float Radius, bool InsideBoard = false);

    private static readonly Vector4 Board = new(2, 2, 60, 60);
    private const float BoardRadius = 12;

    // Back to front. The exit is a gap through the right side of the frame on the key brick's row.
    private static readonly Layer[] Layers =
    [
        new(WoodLight, Board, BoardRadius),
        new(Wood, new(4, 5, 56, 56), 10),
        new(Field, new(9, 10, 46, 46), 6),
        new(Field, new(50, 26, 14, 12), 0, InsideBoard: true),
        new(Sand, new(34, 13, 8, 11), 3),
        new(Sand, new(13, 42, 20, 9), 3),
        new(Shadow, new(14, 28, 30, 11), 4),
        new(Red, new(13, 26, 30, 11), 4),
        new(RedLight, new(16, 27.5f, 24, 2.5f), 1.25f),
    ];

    /// <summary>Straight-alpha RGBA pixels, row by row from the top, of a square icon of <paramref name="size"/> pixels.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var px = new byte[size * size * 4];
        float s = size / 64f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Sampled at the pixel centre, in a 64-unit design square.
                var p = new Vector2((x + 0.5f) / s, (y + 0.5f) / s);
                float aa = 1 / s;
                var c = Vector4.Zero;
                float board = Cover(RoundedBox(p, Board, BoardRadius), aa);
                foreach (var layer in Layers)
                {
                    float cover = Cover(RoundedBox(p, layer.Rect, layer.Radius), aa);
                    c = Over(c, layer.Colour, layer.InsideBoard ? cover * board : cover);
                }
                int i = (y * size + x) * 4;
                float a = c.W;
                px[i] = ToByte(a > 0 ? c.X / a : 0);
                px[i + 1] = ToByte(a > 0 ? c.Y / a : 0);
                px[i + 2] = ToByte(a > 0 ? c.Z / a : 0);
                px[i + 3] = ToByte(a);
            }
        }
        return px;
    }

    /// <summary>The same design as a scalable SVG document, for the desktop's scalable icon.</summary>
    public static string Svg()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\" height=\"64\" viewBox=\"0 0 64 64\">\n");
        sb.Append("  <defs><clipPath id=\"board\">").Append(Rect(Board, BoardRadius, null)).Append("</clipPath></defs>\n");
        foreach (var layer in Layers)
        {
            sb.Append("  ").Append(Rect(layer.Rect, layer.Radius, layer.Colour));
            if (layer.InsideBoard) sb.Insert(sb.Length - 2, " clip-path=\"url(#board)\"");
            sb.Append('\n');
        }
        return sb.Append("</svg>\n").ToString();
    }

    private static string Rect(Vector4 r, float radius, Vector4? colour)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var fill = colour is { } c
            ? string.Create(ci, $" fill=\"#{ToByte(c.X):x2}{ToByte(c.Y):x2}{ToByte(c.Z):x2}\"{(c.W < 1 ? string.Create(ci, $" fill-opacity=\"{c.W:0.##}\"") : "")}")
            : "";
        return string.Create(ci, $"<rect x=\"{r.X:0.##}\" y=\"{r.Y:0.##}\" width=\"{r.Z:0.##}\" height=\"{r.W:0.##}\" rx=\"{radius:0.##}\"{fill}/>");
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size) => EncodePng(Pixels(size), size, size);

    /// <summary>An 8-bit RGBA PNG of straight-alpha pixels.</summary>
    public static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(body));
        s.Write(n);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>The CRC-32 that PNG chunks end with.</summary>
    internal static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    /// <summary>Premultiplied "over": <paramref name="top"/> (straight colour) with coverage <paramref name="cover"/>.</summary>
    private static Vector4 Over(Vector4 under, Vector4 top, float cover)
    {
        float a = top.W * cover;
        return new Vector4(top.X * a, top.Y * a, top.Z * a, a) + under * (1 - a);
    }

    private static float Cover(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0, 1);

    /// <summary>Signed distance from <paramref name="p"/> to a rectangle (x, y, width, height) with rounded corners.</summary>
    private static float RoundedBox(Vector2 p, Vector4 r, float radius)
    {
        var half = new Vector2(r.Z, r.W) / 2;
        var d = Vector2.Abs(p - new Vector2(r.X, r.Y) - half) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - radius;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
