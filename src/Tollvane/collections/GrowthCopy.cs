using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tollvane.Tools.Collections;

/// <summary>
/// Copies the items of an array into a distinct, freshly rented one when a pooled collection grows.
/// </summary>
/// <remarks>
/// From 2 KB on the runtime hands a copy to the C library's memmove, which on x64 hosts that favour the string-move
/// instruction runs many times slower when the two arrays' addresses differ by a few bytes modulo 4 KB. Pooled
/// arrays of neighbouring power-of-two sizes are allocated one after another and lie exactly like that, so growth
/// copies of items without references take a plain vector loop instead; arrays holding references keep the runtime's
/// copy, which informs the collector.
/// </remarks>
internal static class GrowthCopy
{
    private const int BlockBytes = 128;
    private const int NativeHandOffBytes = 2048;

    /// <summary>Copies <paramref name="source"/> to the start of <paramref name="destination"/>; the two must not overlap.</summary>
    /// <exception cref="ArgumentException">The destination is shorter than the source.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Copy<T>(ReadOnlySpan<T> source, Span<T> destination)
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>()
            || !Vector256.IsHardwareAccelerated
            || (nuint)source.Length * (nuint)Unsafe.SizeOf<T>() < NativeHandOffBytes)
        {
            source.CopyTo(destination);
            return;
        }

        if (destination.Length < source.Length)
        {
            throw new ArgumentException("Destination is too short.", nameof(destination));
        }

        CopyBlocks(
            ref Unsafe.As<T, byte>(ref MemoryMarshal.GetReference(source)),
            ref Unsafe.As<T, byte>(ref MemoryMarshal.GetReference(destination)),
            (nuint)source.Length * (nuint)Unsafe.SizeOf<T>());
    }

    // bytes >= NativeHandOffBytes, so the last block, which may overlap the one before it, lies inside both ranges.
    private static void CopyBlocks(ref byte source, ref byte destination, nuint bytes)
    {
        nuint last = bytes - BlockBytes;
        for (nuint i = 0; i < last; i += BlockBytes)
        {
            CopyBlock(ref source, ref destination, i);
        }

        CopyBlock(ref source, ref destination, last);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyBlock(ref byte source, ref byte destination, nuint offset)
    {
        Vector256<byte> a = Vector256.LoadUnsafe(ref source, offset);
        Vector256<byte> b = Vector256.LoadUnsafe(ref source, offset + 32);
        Vector256<byte> c = Vector256.LoadUnsafe(ref source, offset + 64);
        Vector256<byte> d = Vector256.LoadUnsafe(ref source, offset + 96);
        a.StoreUnsafe(ref destination, offset);
        b.StoreUnsafe(ref destination, offset + 32);
        c.StoreUnsafe(ref destination, offset + 64);
        d.StoreUnsafe(ref destination, offset + 96);
    }
}
