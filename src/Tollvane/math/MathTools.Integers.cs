public static partial class MathTools
{
    /// <summary>
    /// Euclid's greatest common divisor by remainders, the remainder keeping the dividend's sign, so the result may be
    /// negative (gcd(4, −6) = −2); 0 for (0, 0).
    /// </summary>
    public static int GreatestCommonDivisor(int a, int b)
    {
        while (b != 0)
        {
            // int.MinValue % -1 would overflow; every value divides evenly by -1.
            int r = b == -1 ? 0 : a % b;
            a = b;
            b = r;
        }
        return a;
    }

    /// <inheritdoc cref="GreatestCommonDivisor(int, int)"/>
    public static long GreatestCommonDivisor(long a, long b)
    {
        while (b != 0)
        {
            long r = b == -1 ? 0 : a % b;
            a = b;
            b = r;
        }
        return a;
    }

    /// <summary>The fraction a / b reduced by their greatest common divisor, keeping its sign rule; (0, 0) for (0, 0).</summary>
    public static (int Numerator, int Denominator) GetReducedFraction(int a, int b)
    {
        int g = GreatestCommonDivisor(a, b);
        if (g == 0)
            return (0, 0);
        if (g == -1)
            return (unchecked(-a), unchecked(-b));
        return (a / g, b / g);
    }

    /// <summary>x to the power pow by squaring; products wrap, and a negative exponent counts as its unsigned value.</summary>
    public static int IntPow(int x, int pow)
    {
        uint e = (uint)pow;
        int result = 1;
        while (e != 0)
        {
            if ((e & 1) != 0)
                result = unchecked(result * x);
            x = unchecked(x * x);
            e >>= 1;
        }
        return result;
    }

    /// <inheritdoc cref="IntPow(int, int)"/>
    public static long IntPow(long x, long pow)
    {
        ulong e = (ulong)pow;
        long result = 1;
        while (e != 0)
        {
            if ((e & 1) != 0)
                result = unchecked(result * x);
            x = unchecked(x * x);
            e >>= 1;
        }
        return result;
    }
}
