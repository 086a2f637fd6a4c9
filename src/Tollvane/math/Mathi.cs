/// <summary>
/// Integer counterparts of the float math helpers, for int and long. Products and negations wrap. Stateless and safe
/// on any thread.
/// </summary>
public static class Mathi
{
    /// <summary>The magnitude; the most negative value stays as it is.</summary>
    public static int Abs(int value) => value < 0 ? unchecked(-value) : value;

    /// <inheritdoc cref="Abs(int)"/>
    public static long Abs(long value) => value < 0 ? unchecked(-value) : value;

    /// <summary>The value limited to [min, max].</summary>
    /// <exception cref="ArgumentException"><paramref name="max"/> is below <paramref name="min"/>.</exception>
    public static int Clamp(int value, int min, int max) => Math.Clamp(value, min, max);

    /// <inheritdoc cref="Clamp(int, int, int)"/>
    public static long Clamp(long value, long min, long max) => Math.Clamp(value, min, max);

    /// <summary>From a to b at t (clamped to 0..1), computed in single precision and rounded to the nearest int, ties to even.</summary>
    public static int Lerp(int a, int b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float c = t * (float)((long)b - a) + a;
        return (int)MathF.Round(c, MidpointRounding.ToEven);
    }

    /// <summary>From a to b at t (clamped to 0..1), computed in double precision and rounded to the nearest long, ties to even.</summary>
    public static long Lerp(long a, long b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        double c = t * ((double)b - a) + a;
        return (long)Math.Round(c, MidpointRounding.ToEven);
    }

    public static int Max(int a, int b) => a > b ? a : b;

    public static long Max(long a, long b) => a > b ? a : b;

    public static int Min(int a, int b) => a < b ? a : b;

    public static long Min(long a, long b) => a < b ? a : b;

    /// <summary>The largest element; 0 for an empty array.</summary>
    public static int Max(int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0)
            return 0;
        int m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] > m)
                m = values[i];
        }
        return m;
    }

    /// <inheritdoc cref="Max(int[])"/>
    public static long Max(long[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0)
            return 0;
        long m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] > m)
                m = values[i];
        }
        return m;
    }

    /// <summary>The smallest element; 0 for an empty array.</summary>
    public static int Min(int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0)
            return 0;
        int m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] < m)
                m = values[i];
        }
        return m;
    }

    /// <inheritdoc cref="Min(int[])"/>
    public static long Min(long[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0)
            return 0;
        long m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] < m)
                m = values[i];
        }
        return m;
    }

    /// <summary>value to the power x by squaring (see <see cref="MathTools.IntPow(int, int)"/>).</summary>
    public static int Pow(int value, int x) => MathTools.IntPow(value, x);

    /// <inheritdoc cref="Pow(int, int)"/>
    public static long Pow(long value, long x) => MathTools.IntPow(value, x);

    /// <summary>−1 for negative values, else 1 (also for 0).</summary>
    public static int Sign(int a) => a < 0 ? -1 : 1;

    /// <inheritdoc cref="Sign(int)"/>
    public static long Sign(long a) => a < 0 ? -1 : 1;

    /// <summary>value × value, wrapping.</summary>
    public static int Sqr(int value) => unchecked(value * value);

    /// <inheritdoc cref="Sqr(int)"/>
    public static long Sqr(long value) => unchecked(value * value);
}
