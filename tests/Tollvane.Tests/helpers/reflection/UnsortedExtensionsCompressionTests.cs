/*
 * Tests the Zip and Unzip extensions for byte arrays and strings. A block is a four-byte
 * little-endian length followed by one gzip stream; the string overloads convert to UTF-8 first
 * and carry the block as Base64. Round trips show that data survives, GZipStream checks the format
 * independently, and BadBlocks feeds damaged blocks that must raise InvalidDataException. Two
 * tests also measure allocation, so that a false length cannot cost memory.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using CsCheck;

namespace Tollvane.Tests.Helpers.Reflection;

public sealed class UnsortedExtensionsCompressionTests
{
    /// <summary>
    /// Compared byte for byte, so any change to the gzip header or to how empty data is encoded
    /// fails the test.
    /// </summary>
    private static readonly byte[] EmptyBlock = Convert.FromHexString("00000000" + "1F8B0800000000000003" + "0300" + "0000000000000000");

    public static TheoryData<string, string> Texts => new()
    {
        { "empty", "" },
        { "one character", "a" },
        { "multi-byte UTF-8", "Grüße, 世界! Ω≈ç√ — 🎯🚀 \u0000 end" },
        { "1 MB", MegabyteText() },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_come_back_whole(string name, string text)
    {
        _ = name;
        string zipped = text.Zip();
        Assert.Equal(text, zipped.Unzip());
        var block = Convert.FromBase64String(zipped);
        // The header counts UTF-8 bytes, not characters: 世界 is two characters but adds six.
        Assert.Equal(Encoding.UTF8.GetByteCount(text), BinaryPrimitives.ReadInt32LittleEndian(block));
    }

    [Fact]
    public void Any_bytes_come_back_whole()
    {
        Gen.Byte.Array[0, 3000].Sample(bytes => Assert.Equal(bytes, bytes.Zip().Unzip()), iter: 300);
    }

    [Fact]
    public void A_block_is_the_length_then_one_gzip_stream_the_class_library_reads()
    {
        var input = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("level 12 cleared; ", 200)));
        var block = input.Zip();

        Assert.Equal(input.Length, BinaryPrimitives.ReadInt32LittleEndian(block));
        Assert.Equal(input, Inflate(block.AsSpan(4).ToArray()));
        // The text is 18 characters repeated 200 times, 3,600 bytes, so the block must stay under
        // 900.
        Assert.True(block.Length < input.Length / 4);
    }

    [Fact]
    public void The_empty_input_is_four_zero_bytes_and_an_empty_gzip_stream()
    {
        Assert.Equal(EmptyBlock, Array.Empty<byte>().Zip());
        Assert.Equal(Convert.ToBase64String(EmptyBlock), "".Zip());
        Assert.Empty(Inflate(EmptyBlock.AsSpan(4).ToArray()));
        Assert.Empty(EmptyBlock.Unzip());
        // Each call must return a new array, so a caller that writes into one cannot alter
        // another's result.
        Assert.NotSame(Array.Empty<byte>().Zip(), Array.Empty<byte>().Zip());
    }

    /// <summary>
    /// Four zero bytes with no stream are accepted as empty. The same bare header with a non-zero
    /// length is among the bad blocks.
    /// </summary>
    [Fact]
    public void A_bare_zero_header_reads_as_the_empty_text()
    {
        Assert.Empty(new byte[4].Unzip());
        Assert.Equal("", Convert.ToBase64String(new byte[4]).Unzip());
    }

    /// <summary>
    /// Offsets follow the layout: 4 length bytes plus the 10-byte gzip header make the 14 that
    /// good[..14] keeps. The gzip trailer is the last 8 bytes, checksum then size, so Length - 6
    /// hits the checksum and Length - 2 the size.
    /// </summary>
    public static TheoryData<string, byte[]> BadBlocks()
    {
        var input = SampleInput();
        var good = input.Zip();
        var data = new TheoryData<string, byte[]>
        {
            { "no bytes", [] },
            { "three bytes", [0, 0, 0] },
            { "bare header with a length", [5, 0, 0, 0] },
            { "negative length", WithLength(good, -1) },
            { "length one short", WithLength(good, input.Length - 1) },
            { "length one over", WithLength(good, input.Length + 1) },
            { "header claiming 2 GB", WithLength(good, int.MaxValue) },
            { "zero length over data", WithLength(good, 0) },
            { "gzip header only", good[..14] },
            { "garbage stream", [.. good[..4], .. Garbage(400)] },
            { "garbage with a gzip header", [.. good[..14], .. Garbage(400)] },
            { "flipped data byte", Flip(good, good.Length / 2) },
            { "flipped checksum byte", Flip(good, good.Length - 6) },
            { "flipped size byte", Flip(good, good.Length - 2) },
            { "bytes after the stream", [.. good, 1, 2, 3] },
            { "a second stream after the first", [.. good, .. good[4..]] },
        };
        // Cuts of 4 and 8 remove exactly the size field and the whole trailer, while 5 and 9 take
        // one byte more. The last cut leaves 15 bytes, one past the gzip header.
        foreach (int cut in new[] { 1, 4, 5, 8, 9, 20, good.Length / 2, good.Length - 15 })
            data.Add($"cut by {cut}", good[..^cut]);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadBlocks))]
    public void Bad_blocks_are_refused(string name, byte[] block)
    {
        _ = name;
        Assert.Throws<InvalidDataException>(() => block.Unzip());
        Assert.Throws<InvalidDataException>(() => Convert.ToBase64String(block).Unzip());
    }

    /// <summary>
    /// The claim is about 1,000 times the block, which deflate could in theory reach, so a check on
    /// that ratio alone would let it through. Unzip may allocate at most 8,000,000 bytes before
    /// finding the stream too short.
    /// </summary>
    [Fact]
    public void A_claimed_length_beyond_the_stream_is_refused_without_allocating_it()
    {
        var random = Garbage(100_000);
        var block = random.Zip();
        BinaryPrimitives.WriteInt32LittleEndian(block, 100_000_000);

        // Counts allocations of the current thread only, so the measured call has to run on this
        // thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => block.Unzip());
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 8_000_000);
    }

    [Fact]
    public void A_header_claiming_2_GB_is_refused_before_anything_is_read()
    {
        var block = new byte[24];
        BinaryPrimitives.WriteInt32LittleEndian(block, int.MaxValue);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<InvalidDataException>(() => block.Unzip());
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64_000);
        // The zeros after the header are no gzip stream either, so the number in the message shows
        // that the length caused the refusal.
        Assert.Contains("2147483647", error.Message);
    }

    /// <summary>
    /// Text that cannot be decoded stays a FormatException, distinct from the InvalidDataException
    /// for a damaged block.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA=")]
    [InlineData("@@@@")]
    public void Text_that_is_not_base64_is_a_format_error(string text)
    {
        Assert.Throws<FormatException>(() => text.Unzip());
    }

    [Fact]
    public void Null_inputs_are_argument_errors()
    {
        Assert.Throws<ArgumentNullException>(() => ((byte[])null!).Zip());
        Assert.Throws<ArgumentNullException>(() => ((string)null!).Zip());
        Assert.Throws<ArgumentNullException>(() => ((byte[])null!).Unzip());
        Assert.Throws<ArgumentNullException>(() => ((string)null!).Unzip());
    }

    /// <summary>
    /// The first half is random and the rest zeros, so the block holds data that barely compresses.
    /// The fixed seed keeps the positions used by BadBlocks the same on each run.
    /// </summary>
    private static byte[] SampleInput()
    {
        var input = new byte[5000];
        new Random(7).NextBytes(input.AsSpan(0, 2500));
        return input;
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Works on a clone because the rows of BadBlocks share one good block.
    /// </summary>
    private static byte[] WithLength(byte[] block, int length)
    {
        var copy = (byte[])block.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy, length);
        return copy;
    }

    private static byte[] Flip(byte[] block, int index)
    {
        var copy = (byte[])block.Clone();
        // XOR with a non-zero mask always changes the byte, so the damage is real whatever value
        // was there.
        copy[index] ^= 0x10;
        return copy;
    }

    private static byte[] Inflate(byte[] stream)
    {
        using var gzip = new GZipStream(new MemoryStream(stream), CompressionMode.Decompress);
        var output = new MemoryStream();
        gzip.CopyTo(output);
        return output.ToArray();
    }

    private static string MegabyteText()
    {
        var random = new Random(3);
        var text = new StringBuilder(1 << 20);
        string[] words = ["shot", "bridge", "tunnel", "booster", "streak", "Ω", "世界", "🎯"];
        // The limit counts UTF-16 units, so the UTF-8 form is larger. Whole words are appended,
        // which never splits the surrogate pair of an emoji.
        while (text.Length < 1 << 20)
            text.Append(words[random.Next(words.Length)]).Append(random.Next(1000)).Append(' ');
        return text.ToString();
    }
}
