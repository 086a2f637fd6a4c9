using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Serialization;

namespace Tollvane.Tools.Collections;

/// <summary>
/// Ordinal string equality with a fixed (not per-process randomized) hash. <see cref="PooledDictionary{TKey, TValue}"/>
/// uses it for string keys when no comparer is given, and drops it for the key's own hash once a chain grows past
/// <c>HashCollisionThreshold</c> entries. Stateless and safe from any thread; its serialization records only its type.
/// </summary>
public sealed class NonRandomizedStringEqualityComparer : EqualityComparer<string?>, ISerializable
{
    private static readonly int s_empyStringHashCode = string.Empty.GetHashCode();

    private NonRandomizedStringEqualityComparer()
    {
    }

    private NonRandomizedStringEqualityComparer(SerializationInfo info, StreamingContext context)
    {
    }

    /// <summary>The shared instance.</summary>
    public static new NonRandomizedStringEqualityComparer Default { get; } = new();

    /// <summary>Ordinal equality; two nulls are equal.</summary>
    public override bool Equals(string? x, string? y) => string.Equals(x, y);

    /// <summary>0 for null, the class library's hash for the empty string, else the fixed two-accumulator hash.</summary>
    public override int GetHashCode(string? obj)
    {
        if (obj == null)
        {
            return 0;
        }

        return HashOf(obj);
    }

    /// <summary>Records only the comparer's type.</summary>
    public void GetObjectData(SerializationInfo info, StreamingContext context) =>
        info.SetType(typeof(NonRandomizedStringEqualityComparer));

    /// <summary>Every instance equals every other.</summary>
    public override bool Equals(object? obj) => obj is NonRandomizedStringEqualityComparer;

    /// <summary>The same for every instance.</summary>
    public override int GetHashCode() => nameof(NonRandomizedStringEqualityComparer).Length;

    /// <summary>The hash of a non-null text.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int HashOf(string text) => text.Length == 0 ? s_empyStringHashCode : ComputeHash(text);

    /// <summary>
    /// The text read as 32-bit little-endian words of two UTF-16 units (a unit past the end reads as 0), folded into two
    /// accumulators started at 0x15051505, combined as h1 + h2 × 1,566,083,941.
    /// </summary>
    internal static int ComputeHash(ReadOnlySpan<char> text)
    {
        uint h1 = 0x15051505;
        uint h2 = h1;
        ref char start = ref MemoryMarshal.GetReference(text);
        nint remaining = text.Length;
        nint i = 0;
        while (remaining >= 4)
        {
            h1 = (BitOperations.RotateLeft(h1, 5) + h1) ^ ReadWord(ref start, i);
            h2 = (BitOperations.RotateLeft(h2, 5) + h2) ^ ReadWord(ref start, i + 2);
            i += 4;
            remaining -= 4;
        }

        if (remaining == 3)
        {
            h1 = (BitOperations.RotateLeft(h1, 5) + h1) ^ ReadWord(ref start, i);
            h2 = (BitOperations.RotateLeft(h2, 5) + h2) ^ Unsafe.Add(ref start, i + 2);
        }
        else if (remaining == 2)
        {
            h2 = (BitOperations.RotateLeft(h2, 5) + h2) ^ ReadWord(ref start, i);
        }
        else if (remaining == 1)
        {
            h2 = (BitOperations.RotateLeft(h2, 5) + h2) ^ Unsafe.Add(ref start, i);
        }

        return (int)(h1 + (h2 * 1566083941));
    }

    /// <summary>Units <paramref name="index"/> and <paramref name="index"/> + 1 as one word, the earlier unit low.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint ReadWord(ref char start, nint index)
    {
        if (BitConverter.IsLittleEndian)
        {
            return Unsafe.ReadUnaligned<uint>(ref Unsafe.As<char, byte>(ref Unsafe.Add(ref start, index)));
        }

        return Unsafe.Add(ref start, index) | ((uint)Unsafe.Add(ref start, index + 1) << 16);
    }
}
