/*
 * Checks PngImage by a round trip: Encode writes known pixels as a small PNG, and the test
 * compares each decoded pixel with the bytes that went in. The encoder carries its own filter and
 * Paeth code, so an error in the reader's copy is not cancelled out by sharing it. A second test
 * hands over bytes that lack the signature.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Showcase.Tests;

/// <summary>The test's PNG reader against files written here with every row filter.</summary>
public sealed class PngImageTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Decodes_every_row_filter(int channels)
    {
        // Ten rows use each of the five filters twice. Row 0 takes None, so the filters that look
        // upwards meet a row with real data.
        const int width = 7, height = 10;
        var pixels = new byte[width * height * channels];
        // A fixed seed repeats the same bytes on each run, so a failure can be reproduced.
        var random = new Random(12345);
        random.NextBytes(pixels);

        var image = PngImage.Decode(Encode(width, height, channels, pixels));

        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int s = (y * width + x) * channels;
                // A red value of 128 or more makes the int negative; the cast to uint keeps its
                // bits. RGB input expects an alpha of 255.
                uint expected = (uint)(pixels[s] << 24 | pixels[s + 1] << 16 | pixels[s + 2] << 8 | (channels == 4 ? pixels[s + 3] : 255));
                Assert.Equal(expected, image[x, y]);
            }
    }

    [Fact]
    public void Refuses_a_file_that_is_not_a_png()
    {
        // Nine bytes pass the length check, so it is the signature comparison that refuses them.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9]));
    }

    // Rows cycle through filters None, Sub, Up, Average and Paeth.
    private static byte[] Encode(int width, int height, int channels, byte[] pixels)
    {
        int stride = width * channels;
        var raw = new MemoryStream();
        var prev = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = (byte)(y % 5);
            var row = pixels.AsSpan(y * stride, stride);
            raw.WriteByte(filter);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the unfiltered pixels, because those are what the reader
                // has restored when it reaches this byte.
                int a = i >= channels ? row[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // Wraps modulo 256, which the reader's addition undoes: 5 - 10 is stored as 251,
                // and 251 + 10 wraps back to 5.
                raw.WriteByte((byte)(row[i] - predictor));
            }
            row.CopyTo(prev);
        }
        var compressed = new MemoryStream();
        // The compressor must be closed before the bytes are taken below, since closing writes out
        // what it still holds.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw.ToArray());

        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The bytes not set stay zero, including the interlace flag at index 12, which the reader
        // requires to be zero.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        WriteChunk(file, "IHDR", header);
        // Split the image data over two chunks: the reader must join them.
        var data = compressed.ToArray();
        WriteChunk(file, "IDAT", data.AsSpan(0, data.Length / 2));
        WriteChunk(file, "IDAT", data.AsSpan(data.Length / 2));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length covers the body alone; type and checksum are not counted, matching the 12 bytes
    /// the reader adds.
    /// </summary>
    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        s.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        // The reader does not check checksums.
        s.Write([0, 0, 0, 0]);
    }

    /// <summary>
    /// Ties must resolve as in the reader, or the rows would differ: a = 0, b = 15, c = 10 gives
    /// distances 5, 10 and 5, and a wins over c.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }
}
