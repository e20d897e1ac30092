/*
 * Turns the bytes of a PNG into an array of packed pixels and answers colour questions about it.
 * Decode walks the chunks, joins and inflates the image data, undoes the row filters with Paeth's
 * help, then widens each pixel to four channels; Load only reads the file first. Instances come
 * only from Decode, so both sides are positive and the colour shares never divide by zero.
 * Unsupported formats, short image data and unknown filters end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Crewfall.Tests.TestSupport;

/// <summary>
/// A decoded PNG (8-bit grey, grey+alpha, RGB or RGBA, not interlaced — what raylib writes) as RGBA pixels,
/// with the questions screenshot tests ask: how many distinct colours, how much of the picture is one colour.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    /// <summary>
    /// Row by row from the top, Width * Height entries, so the indexer finds a pixel at y * Width +
    /// x.
    /// </summary>
    private readonly uint[] _pixels;

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel as 0xRRGGBBAA.</summary>
    public uint this[int x, int y] => _pixels[y * Width + x];

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path), path);

    public static PngImage Decode(byte[] data, string name = "PNG")
    {
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException($"{name} is not a PNG file");
        int width = 0, height = 0, colourType = -1;
        using var idat = new MemoryStream();
        int at = Signature.Length;
        // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte checksum.
        // The loop needs the first 8 bytes to read a header, and the step of 12 + length passes
        // over the checksum unread.
        while (at + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int depth = body[8];
                colourType = body[9];
                if (depth != 8 || body[12] != 0 || colourType is not (0 or 2 or 4 or 6))
                    throw new InvalidDataException($"{name}: only 8-bit non-interlaced grey/RGB(A) PNGs are read (depth {depth}, colour type {colourType})");
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies are pieces of one zlib stream, cut at arbitrary points, so they
                // are joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            at += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{name}: no image header");

        int channels = colourType switch { 0 => 1, 4 => 2, 2 => 3, _ => 4 };
        int stride = width * channels;
        // Each row carries one filter byte ahead of its pixels: 540×960 RGB has a stride of 1620
        // and needs 1621 * 960 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // Read may return fewer bytes than asked for, so it repeats until the buffer is full.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException($"{name}: image data ends early");
                read += n;
            }
        }

        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = rows.AsSpan(y * stride, stride);
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are bytes already restored: a is the same channel one pixel left,
                // b the byte above, c the one above left, with 0 outside the picture. Rows must
                // therefore run downwards and bytes left to right.
                int a = i >= channels ? dst[i - channels] : 0;
                int b = y > 0 ? up[i] : 0;
                int c = i >= channels && y > 0 ? up[i - channels] : 0;
                // Filter sums wrap modulo 256, which the byte cast does: 200 + 100 gives 44.
                dst[i] = filter switch
                {
                    0 => src[i],
                    1 => (byte)(src[i] + a),
                    2 => (byte)(src[i] + b),
                    3 => (byte)(src[i] + ((a + b) >> 1)),
                    4 => (byte)(src[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"{name}: unknown row filter {filter}"),
                };
            }
        }

        var pixels = new uint[width * height];
        for (int p = 0; p < pixels.Length; p++)
        {
            int o = p * channels;
            (byte r, byte g, byte bl, byte al) = channels switch
            {
                1 => (rows[o], rows[o], rows[o], (byte)255),
                2 => (rows[o], rows[o], rows[o], rows[o + 1]),
                3 => (rows[o], rows[o + 1], rows[o + 2], (byte)255),
                _ => (rows[o], rows[o + 1], rows[o + 2], rows[o + 3]),
            };
            pixels[p] = ((uint)r << 24) | ((uint)g << 16) | ((uint)bl << 8) | al;
        }
        return new PngImage(width, height, pixels);
    }

    /// <summary>Number of distinct colours, counting colours that differ by less than <paramref name="quantum"/> per channel as one.</summary>
    public int CountDistinctColours(int quantum = 1)
    {
        var seen = new HashSet<uint>();
        foreach (uint p in _pixels) seen.Add(Quantise(p, quantum));
        return seen.Count;
    }

    /// <summary>The most common colour and the share of pixels it covers.</summary>
    public (uint colour, double share) DominantColour()
    {
        var counts = new Dictionary<uint, int>();
        foreach (uint p in _pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
        uint best = 0;
        int bestCount = -1;
        // On a tie the colour enumerated first stays, as only a higher count replaces it.
        foreach (var pair in counts)
            if (pair.Value > bestCount) (best, bestCount) = (pair.Key, pair.Value);
        return (best, bestCount / (double)_pixels.Length);
    }

    /// <summary>Share of pixels within <paramref name="tolerance"/> per channel of the colour (0xRRGGBB, alpha ignored).</summary>
    public double ShareNear(uint rgb, int tolerance)
    {
        int n = 0;
        foreach (uint p in _pixels)
        {
            // The pixel has alpha in its low byte and rgb has none, so the shifts differ by 8. The
            // tolerance is inclusive.
            if (Math.Abs((int)(p >> 24) - (int)((rgb >> 16) & 0xFF)) <= tolerance
                && Math.Abs((int)((p >> 16) & 0xFF) - (int)((rgb >> 8) & 0xFF)) <= tolerance
                && Math.Abs((int)((p >> 8) & 0xFF) - (int)(rgb & 0xFF)) <= tolerance) n++;
        }
        return n / (double)_pixels.Length;
    }

    private static uint Quantise(uint p, int quantum)
    {
        // Above 1, channels fall into fixed buckets and alpha is dropped: with 16, values 16 and
        // 31 match but 15 and 16 do not. At 1 or less the whole pixel counts, alpha included.
        if (quantum <= 1) return p;
        uint q = (uint)quantum;
        uint r = (p >> 24) / q, g = ((p >> 16) & 0xFF) / q, b = ((p >> 8) & 0xFF) / q;
        return (r << 16) | (g << 8) | b;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20, 12 the estimate is 18, the distances
    /// 8, 2 and 6, so b wins. Ties must go to a, then b, or the result would differ from the
    /// encoder's.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
