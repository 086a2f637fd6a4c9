/*
 * Turns a PNG file into a flat RGBA array that tests read through the indexer. Decode walks the
 * chunks, collects the header fields and the image data, inflates that data as one stream, then
 * has Unfilter restore each row before widening it to four bytes a pixel. Rows must be restored
 * from the top down, because a filter may refer to the row above. A wrong signature, a broken
 * chunk length or an unsupported format raises InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Showcase.Tests;

/// <summary>
/// A decoded PNG: 8-bit RGB or RGBA, not interlaced (what the window backend writes).
/// Pixels are kept as RGBA, rows top to bottom.
/// </summary>
public sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Private, so instances come from Decode, which supplies exactly width * height * 4 bytes. The
    /// array is kept, not copied.
    /// </summary>
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The pixel at (x, y), top-left origin, packed as 0xRRGGBBAA.</summary>
    public uint this[int x, int y]
    {
        get
        {
            // Rows follow each other without padding: at width 7, pixel (2, 1) starts at byte (7 +
            // 2) * 4 = 36. The caller keeps x below Width, as a larger x would land in a later
            // row.
            int i = (y * Width + x) * 4;
            return BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(i, 4));
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        var data = file.AsSpan();
        // The length is tested first, because slicing a shorter span would throw a different
        // exception.
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int pos = 8;
        int width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        // Twelve bytes are the smallest chunk: length, type and checksum of four bytes each around
        // an empty body.
        while (pos + 12 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.Slice(pos, 4));
            string type = System.Text.Encoding.ASCII.GetString(data.Slice(pos + 4, 4));
            // A length with its top bit set reads as negative and is refused here too.
            if (length < 0 || pos + 12 + length > data.Length)
                throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var body = data.Slice(pos + 8, length);
            // Other chunk types match no case and are stepped over by their length.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    byte depth = body[8], colorType = body[9], interlace = body[12];
                    if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                    channels = colorType == 6 ? 4 : 3;
                    sawHeader = true;
                    break;
                case "IDAT":
                    // The chunks are pieces of one compressed stream, cut anywhere, so they are
                    // joined in file order and inflated only after the loop.
                    idat.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            pos += 12 + length;
            if (sawEnd)
                break;
        }
        // The loop also ends when the bytes run out, so a file cut off before its end chunk is
        // caught here.
        if (!sawHeader || !sawEnd || width <= 0 || height <= 0)
            throw new InvalidDataException("PNG lacks a header, an end chunk or a size");

        int stride = width * channels;
        // Each row is preceded by its filter byte: 7 RGB pixels take 21 bytes, plus 1.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        idat.Position = 0;
        // ReadExactly throws when the data inflates to less than the header promises.
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row. The buffers swap
        // after each row, so prev then holds the restored row above.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            raw.AsSpan(rowStart + 1, stride).CopyTo(cur);
            Unfilter(filter, cur, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int s = x * channels, d = (y * width + x) * 4;
                rgba[d] = cur[s];
                rgba[d + 1] = cur[s + 1];
                rgba[d + 2] = cur[s + 2];
                rgba[d + 3] = channels == 4 ? cur[s + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Works in place from left to right, since a must be the already restored byte one pixel back.
    /// Bytes left of the row count as zero.
    /// </summary>
    private static void Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
            // The cast keeps the low eight bits, as PNG filters need: 200 + 100 gives 44.
            cur[i] = (byte)(cur[i] + add);
        }
    }

    /// <summary>
    /// Returns the neighbour closest to a + b - c, preferring a, then b, on a tie. For a = 10, b =
    /// 20, c = 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    /// <summary>How many different colours the image holds, counting at most <paramref name="limit"/>.</summary>
    public int CountColours(int limit = int.MaxValue)
    {
        // Compares packed pixels, so colours that differ only in alpha count separately. The limit
        // is tested only when a new colour was added.
        var seen = new HashSet<uint>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (seen.Add(this[x, y]) && seen.Count >= limit)
                    return seen.Count;
        return seen.Count;
    }
}
