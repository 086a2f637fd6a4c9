using System.ComponentModel;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tollvane.Tools.ArrayExtensions;

namespace Tollvane.Tools.EnumExtensions;

/// <summary>
/// Per-enumeration helpers: the declared values with their count and largest value (computed once, on first use),
/// conversions between names, numbers and values, neighbouring values with wrap-around, description texts and the
/// flag-expression evaluator (<see cref="ParseIntEnumExpression"/>). Conversions copy the bit pattern and zero-fill:
/// <c>To&lt;long&gt;</c> of a 32-bit -1 is 4294967295, of an 8-bit -1 is 255. Everything is read-only after the type is
/// initialised and safe from any thread.
/// </summary>
/// <typeparam name="T">The enumeration type.</typeparam>
/// <remarks>The type initialiser fails with <see cref="InvalidOperationException"/> for an enumeration without members.</remarks>
public static partial class EnumTools<T> where T : struct, Enum
{
    private static readonly Dictionary<string, string> _descriptions = ReadDescriptions();

    static EnumTools()
    {
        Values = Enum.GetValues<T>();
        Count = Values.Length;
        if (Count == 0)
        {
            throw new InvalidOperationException("Sequence contains no elements");
        }

        bool signed = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;
        T max = Values[0];
        for (int i = 1; i < Count; i++)
        {
            if (Compare(Values[i], max, signed) > 0)
            {
                max = Values[i];
            }
        }

        MaxValueAsInt = To<int>(max);
        MaxValueAsLong = To<long>(max);
    }

    /// <summary>Every declared member's value, ascending by the underlying number taken as unsigned; a value declared under two names is listed twice. Do not change the array.</summary>
    public static T[] Values { get; private set; }

    /// <summary>Length of <see cref="Values"/>.</summary>
    public static int Count { get; private set; }

    /// <summary>The largest entry of <see cref="Values"/> (compared as the underlying number) as a zero-filled 32-bit int.</summary>
    public static int MaxValueAsInt { get; private set; }

    /// <summary>The largest entry of <see cref="Values"/> (compared as the underlying number) as a zero-filled 64-bit int.</summary>
    public static long MaxValueAsLong { get; private set; }

    /// <summary>
    /// The value that <paramref name="value"/> names, case ignored: a member name, a comma-separated list of member
    /// names (their combination) or a decimal number; the zero value when it is none of these or absent.
    /// </summary>
    public static T From(string? value) => value == null ? default : From(value.AsSpan());

    /// <summary>The value with the low bits of <paramref name="value"/> that fit the enumeration's width.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T From(int value) => EnumBits<T>.FromBits((uint)value);

    /// <summary>The value with the low bits of <paramref name="value"/> that fit the enumeration's width.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T From(long value) => EnumBits<T>.FromBits((ulong)value);

    /// <summary>The value with the low bits of <paramref name="value"/> that fit the enumeration's width.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T From(ulong value) => EnumBits<T>.FromBits(value);

    /// <summary>
    /// The value's bit pattern, zero-filled, as <typeparamref name="TNumber"/>: <see cref="int"/>, <see cref="long"/>
    /// or <see cref="ulong"/> (also <see cref="uint"/>, <see cref="short"/>, <see cref="ushort"/>, <see cref="byte"/>,
    /// <see cref="sbyte"/>, which keep the low bits). No boxing.
    /// </summary>
    /// <exception cref="NotSupportedException"><typeparamref name="TNumber"/> is another type.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static TNumber To<TNumber>(T value) where TNumber : unmanaged
    {
        ulong bits = EnumBits<T>.ToBits(value);
        if (typeof(TNumber) == typeof(int) || typeof(TNumber) == typeof(uint))
        {
            uint v = (uint)bits;
            return Unsafe.As<uint, TNumber>(ref v);
        }

        if (typeof(TNumber) == typeof(long) || typeof(TNumber) == typeof(ulong))
        {
            return Unsafe.As<ulong, TNumber>(ref bits);
        }

        if (typeof(TNumber) == typeof(short) || typeof(TNumber) == typeof(ushort))
        {
            ushort v = (ushort)bits;
            return Unsafe.As<ushort, TNumber>(ref v);
        }

        if (typeof(TNumber) == typeof(byte) || typeof(TNumber) == typeof(sbyte))
        {
            byte v = (byte)bits;
            return Unsafe.As<byte, TNumber>(ref v);
        }

        throw new NotSupportedException($"{typeof(TNumber)} is not an integer type an enumeration converts to.");
    }

    /// <summary>A lazy sequence of each entry of <see cref="Values"/> as a 32-bit int; its enumerators cannot be reset.</summary>
    public static IEnumerable<int> GetIntEnumerable()
    {
        foreach (T value in Values)
        {
            yield return To<int>(value);
        }
    }

    /// <summary>A lazy sequence of each entry of <see cref="Values"/> as a 64-bit int; its enumerators cannot be reset.</summary>
    public static IEnumerable<long> GetLongEnumerable()
    {
        foreach (T value in Values)
        {
            yield return To<long>(value);
        }
    }

    /// <summary>The member name declared for <paramref name="value"/>; absent when no member has it.</summary>
    public static string? GetName(T value) => Enum.GetName(value);

    /// <summary>A new array of the member names, in the order of <see cref="Values"/>.</summary>
    public static string[] GetNames() => Enum.GetNames<T>();

    /// <summary>
    /// The text of the <see cref="DescriptionAttribute"/> on the member whose name is the value's text form;
    /// otherwise that text form (the member name, or the number for a value that is no single member).
    /// </summary>
    public static string GetDescription(T enumerationValue)
    {
        string text = enumerationValue.ToString();
        return _descriptions.TryGetValue(text, out string? description) ? description : text;
    }

    /// <summary>
    /// The entry after <paramref name="value"/> in <see cref="Values"/> (after its last listing, for a value declared
    /// twice), the first entry after the last one; the first entry for a value that is not listed.
    /// </summary>
    public static T Next(T value)
    {
        int i = Values.FindLast(value);
        return Values[(i + 1) % Count];
    }

    /// <summary>
    /// The entry before <paramref name="value"/> in <see cref="Values"/> (before its first listing), the last entry
    /// before the first one; the last entry for a value that is not listed.
    /// </summary>
    public static T Prev(T value)
    {
        int i = Values.FindFirst(value);
        return i < 0 ? Values[Count - 1] : Values[(i - 1 + Count) % Count];
    }

    private static T From(ReadOnlySpan<char> value) => Enum.TryParse(value, ignoreCase: true, out T result) ? result : default;

    private static int Compare(T a, T b, bool signed)
    {
        ulong x = EnumBits<T>.ToBits(a), y = EnumBits<T>.ToBits(b);
        if (!signed)
        {
            return x.CompareTo(y);
        }

        int shift = 64 - 8 * Unsafe.SizeOf<T>();
        return ((long)(x << shift) >> shift).CompareTo((long)(y << shift) >> shift);
    }

    private static Dictionary<string, string> ReadDescriptions()
    {
        var descriptions = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetCustomAttribute<DescriptionAttribute>() is { } attribute)
            {
                descriptions[field.Name] = attribute.Description;
            }
        }

        return descriptions;
    }
}
