/*
 * Decodes a PNG file into four bytes per pixel and answers simple questions about its colours.
 * Read walks the chunks, gathers and inflates the image data, then has Unfilter undo the row
 * filters and widen RGB to RGBA. The indexer, DistinctColors and Brightness work on that array and
 * ignore alpha. Checksums are not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Linkfall.Tests.Window;

/// <summary>Just enough PNG reading for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows follow one another without padding: with a width of 10, pixel (3, 2) starts at
            // byte (2 × 10 + 3) × 4 = 92.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    /// <summary>
    /// Stops as soon as atMost colours are found, so a result equal to atMost means at least that
    /// many.
    /// </summary>
    public int DistinctColors(int atMost)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Rgba.Length && seen.Count < atMost; i += 4)
            seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Mean brightness (0 to 255) of a block of pixels.</summary>
    public double Brightness(int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        var n = 0;
        // The block is clipped to the image and its end is exclusive. A block with no pixels left
        // gives 0, the same as black.
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
        {
            var (r, g, b) = this[x, y];
            sum += (r + g + b) / 3.0;
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        // Image data may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced images are read.");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"Colour type {body[9]} is not read.") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence 12
            // more than the length.
            at += 12 + length;
        }
        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // A filter byte precedes each row, so rows are stride + 1 apart. For two RGB pixels
            // the stride is 6, and row 1 has its filter at byte 7 and its data from byte 8.
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var row = y * stride;
            for (var i = 0; i < stride; i++)
            {
                // The neighbours to the left, above and above-left come from rows already decoded,
                // which is why decoding runs in this order. Those outside the image count as 0.
                int a = i >= channels ? rows[row + i - channels] : 0;
                int b = y > 0 ? rows[row - stride + i] : 0;
                int c = i >= channels && y > 0 ? rows[row - stride + i - channels] : 0;
                int x = raw[src + i];
                // Filter sums wrap at 256, and the cast keeps the low byte: 200 + 100 gives 44.
                rows[row + i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                });
            }
        }
        var rgba = new byte[width * height * 4];
        for (int p = 0, q = 0; p < width * height; p++, q += channels)
        {
            rgba[p * 4] = rows[q];
            rgba[p * 4 + 1] = rows[q + 1];
            rgba[p * 4 + 2] = rows[q + 2];
            rgba[p * 4 + 3] = channels == 4 ? rows[q + 3] : (byte)255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
