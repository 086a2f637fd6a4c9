using System.Runtime.CompilerServices;

namespace Tollvane.Tools.EnumExtensions;

/// <summary>Bit-pattern conversions of an enumeration value, without boxing; the width checks fold away per type.</summary>
internal static class EnumBits<T> where T : struct, Enum
{
    /// <summary>The value's bits, zero-filled to 64.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong ToBits(T value)
    {
        if (Unsafe.SizeOf<T>() == 1)
        {
            return Unsafe.As<T, byte>(ref value);
        }

        if (Unsafe.SizeOf<T>() == 2)
        {
            return Unsafe.As<T, ushort>(ref value);
        }

        if (Unsafe.SizeOf<T>() == 4)
        {
            return Unsafe.As<T, uint>(ref value);
        }

        return Unsafe.As<T, ulong>(ref value);
    }

    /// <summary>The value whose bits are the low bits of <paramref name="bits"/> that fit the enumeration's width.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T FromBits(ulong bits)
    {
        if (Unsafe.SizeOf<T>() == 1)
        {
            byte b = (byte)bits;
            return Unsafe.As<byte, T>(ref b);
        }

        if (Unsafe.SizeOf<T>() == 2)
        {
            ushort s = (ushort)bits;
            return Unsafe.As<ushort, T>(ref s);
        }

        if (Unsafe.SizeOf<T>() == 4)
        {
            uint i = (uint)bits;
            return Unsafe.As<uint, T>(ref i);
        }

        return Unsafe.As<ulong, T>(ref bits);
    }
}
