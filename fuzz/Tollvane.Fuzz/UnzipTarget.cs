using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tollvane.Fuzz;

/// <summary>
/// The compressed block reader: the input as a block and, read as Latin-1 text, as its Base64 form. A bad block may
/// only raise <see cref="InvalidDataException"/> (and bad Base64 <see cref="FormatException"/>); a good one must give
/// exactly its recorded length and exactly what the class library's decoder reads from its stream, and no input may
/// make the reader allocate beyond what its compressed bytes can hold.
/// </summary>
public sealed class UnzipTarget : IFuzzTarget
{
    private const long MaxExpansion = 1032;
    private const long FixedAllowance = 256 * 1024;

    public string Name => "unzip";

    public void Run(ReadOnlySpan<byte> input)
    {
        var block = input.ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();
        byte[]? output = null;
        try
        {
            output = block.Unzip();
        }
        catch (InvalidDataException)
        {
        }
        CheckAllocation(before, block.Length);
        if (output is not null)
            CheckOutput(block, output);

        string text = Encoding.Latin1.GetString(input);
        try
        {
            _ = text.Unzip();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
        }
    }

    private static void CheckOutput(byte[] block, byte[] output)
    {
        int recorded = BinaryPrimitives.ReadInt32LittleEndian(block);
        if (output.Length != recorded)
            throw new InvalidOperationException($"{output.Length} bytes came back from a block that records {recorded}");
        if (block.Length == 4)
            return;

        // Read one byte past the output, so that a stream holding more than came back shows up too.
        using var gzip = new GZipStream(new MemoryStream(block, 4, block.Length - 4), CompressionMode.Decompress);
        var reference = new byte[output.Length + 1];
        int filled = 0;
        for (int read; filled < reference.Length && (read = gzip.Read(reference, filled, reference.Length - filled)) > 0;)
            filled += read;
        if (!reference.AsSpan(0, filled).SequenceEqual(output))
            throw new InvalidOperationException($"the block's stream holds {(filled > output.Length ? "more than" : filled + " bytes, not")} the {output.Length} bytes that came back");
    }

    // The growing output array costs at most about three times the bytes the stream really gave.
    private static void CheckAllocation(long before, int blockLength)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long cap = FixedAllowance + 3 * Math.Max(0, blockLength - 4) * MaxExpansion;
        if (allocated > cap)
            throw new InvalidOperationException($"reading a {blockLength}-byte block allocated {allocated} bytes, over its cap of {cap}");
    }
}
