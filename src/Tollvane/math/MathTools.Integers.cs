using System.Numerics;

public static partial class MathTools
{
    /// <summary>
    /// Euclid's greatest common divisor by remainders, the remainder keeping the dividend's sign, so the result may be
    /// negative (gcd(4, −6) = −2); 0 for (0, 0).
    /// </summary>
    public static int GreatestCommonDivisor(int a, int b) => GreatestCommonDivisorCore(a, b);

    /// <inheritdoc cref="GreatestCommonDivisor(int, int)"/>
    public static long GreatestCommonDivisor(long a, long b) => GreatestCommonDivisorCore(a, b);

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
    public static int IntPow(int x, int pow) => IntPowCore(x, (uint)pow);

    /// <inheritdoc cref="IntPow(int, int)"/>
    public static long IntPow(long x, long pow) => IntPowCore(x, (ulong)pow);

    private static T GreatestCommonDivisorCore<T>(T a, T b) where T : IBinaryInteger<T>, ISignedNumber<T>
    {
        while (!T.IsZero(b))
        {
            // MinValue % -1 would overflow; every value divides evenly by -1.
            T r = b == T.NegativeOne ? T.Zero : a % b;
            a = b;
            b = r;
        }
        return a;
    }

    private static T IntPowCore<T>(T x, ulong e) where T : IBinaryInteger<T>
    {
        T result = T.One;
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
