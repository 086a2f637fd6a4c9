using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

public static partial class UnsortedExtensions
{
    private const int HeaderSize = 4;
    private const int GzipHeaderSize = 10;
    private const int GzipTrailerSize = 8;

    // Deflate turns one compressed byte into at most about 1,032 bytes; a larger recorded length cannot be true.
    private const long MaxExpansion = 1032;

    private const int InitialOutput = 81920;

    // The block of an empty input: a zero length and a gzip stream of nothing (the class library writes no bytes at
    // all for an empty input, so the stream is spelled out: header, one empty final block, zero checksum and size).
    private static ReadOnlySpan<byte> EmptyBlock =>
    [
        0x00, 0x00, 0x00, 0x00,
        0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x03,
        0x03, 0x00,
        0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
    ];

    /// <summary>
    /// The compressed block of <paramref name="bytes"/>: the input's length as a 32-bit little-endian integer, then one
    /// gzip stream of the input at the default level.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="bytes"/> is null.</exception>
    public static byte[] Zip(this byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
            return EmptyBlock.ToArray();

        var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionMode.Compress, leaveOpen: true))
            gzip.Write(bytes);
        var block = new byte[HeaderSize + buffer.Length];
        BinaryPrimitives.WriteInt32LittleEndian(block, bytes.Length);
        buffer.GetBuffer().AsSpan(0, (int)buffer.Length).CopyTo(block.AsSpan(HeaderSize));
        return block;
    }

    /// <summary>The standard Base64 text of <see cref="Zip(byte[])"/> of the UTF-8 bytes of <paramref name="str"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="str"/> is null.</exception>
    public static string Zip(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Convert.ToBase64String(Zip(Encoding.UTF8.GetBytes(str)));
    }

    /// <summary>
    /// The uncompressed bytes of a block made by <see cref="Zip(byte[])"/>. The gzip stream is read to its end and must
    /// give exactly the recorded length and carry a matching checksum; output memory grows with what the stream
    /// really gives. A bare zero length without a stream reads as empty.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="bytes"/> is null.</exception>
    /// <exception cref="InvalidDataException">
    /// The block is shorter than its 4-byte header, records a negative length or one that its compressed bytes cannot
    /// hold, or its stream is damaged, truncated, or gives more or fewer bytes than recorded.
    /// </exception>
    public static byte[] Unzip(this byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < HeaderSize)
            throw new InvalidDataException($"A compressed block holds at least its {HeaderSize}-byte length; this one has {bytes.Length} bytes.");
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (length < 0)
            throw new InvalidDataException($"The compressed block records a negative length ({length}).");
        int compressed = bytes.Length - HeaderSize;
        if (compressed == 0 && length == 0)
            return [];
        if (length > compressed * MaxExpansion || length > Array.MaxLength)
            throw new InvalidDataException($"The compressed block records {length} bytes, more than its {compressed} compressed bytes can hold.");
        if (compressed < GzipHeaderSize + GzipTrailerSize)
            throw new InvalidDataException($"The compressed block's stream is cut short ({compressed} bytes).");

        var output = Inflate(bytes, length);

        // The decoder checks the trailer only when all of it is there: a stream cut inside it would pass unseen.
        var trailer = bytes.AsSpan(bytes.Length - GzipTrailerSize);
        if (BinaryPrimitives.ReadUInt32LittleEndian(trailer) != Crc32.HashToUInt32(output)
            || BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]) != (uint)length)
            throw new InvalidDataException("The compressed block's stream is truncated or its checksum does not match.");
        return output;
    }

    /// <summary>The UTF-8 text of <see cref="Unzip(byte[])"/> of the Base64-decoded <paramref name="str"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="str"/> is null.</exception>
    /// <exception cref="FormatException"><paramref name="str"/> is not Base64.</exception>
    /// <exception cref="InvalidDataException">The block is bad; see <see cref="Unzip(byte[])"/>.</exception>
    public static string Unzip(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Encoding.UTF8.GetString(Unzip(Convert.FromBase64String(str)));
    }

    private static byte[] Inflate(byte[] bytes, int length)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes, HeaderSize, bytes.Length - HeaderSize, writable: false), CompressionMode.Decompress);
        var output = new byte[Math.Min(length, Math.Max(InitialOutput, (long)(bytes.Length - HeaderSize) * 16))];
        int filled = 0;
        while (filled < length)
        {
            if (filled == output.Length)
                Array.Resize(ref output, (int)Math.Min(length, (long)output.Length * 2));
            int read = gzip.Read(output, filled, output.Length - filled);
            if (read == 0)
                throw new InvalidDataException($"The compressed block records {length} bytes, but its stream gives {filled}.");
            filled += read;
        }

        Span<byte> probe = stackalloc byte[1];
        if (gzip.Read(probe) != 0)
            throw new InvalidDataException($"The compressed block records {length} bytes, but its stream gives more.");
        return output;
    }
}
