namespace Tollvane.Tools.EnumExtensions;

/// <summary>Flag tests on enumeration values that box nothing. Safe from any thread.</summary>
public static class EnumHelpers
{
    /// <summary>True when every bit set in <paramref name="flag"/> is also set in <paramref name="value"/>; true for a flag of 0.</summary>
    public static bool HasFlagNoAlloc<T>(this T value, T flag) where T : struct, Enum
    {
        ulong f = EnumBits<T>.ToBits(flag);
        return (EnumBits<T>.ToBits(value) & f) == f;
    }
}
