namespace Engine.Json;

/// <summary>Turns a JSON number into an int member: rounded half to even and clamped to the target's range.</summary>
internal static class IntMember
{
    public static int From(double value)
    {
        if (double.IsNaN(value))
            return 0;
        double r = Math.Round(value, MidpointRounding.ToEven);
        return r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
    }

    public static byte Byte(double value)
    {
        int i = From(value);
        return (byte)Math.Clamp(i, 0, 255);
    }
}
