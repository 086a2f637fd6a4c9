using System.Runtime.CompilerServices;

public static partial class MathTools
{
    /// <summary>The default tolerance of <see cref="Round(float, RoundMode)"/>: values this close to a half count as the half.</summary>
    public const double DefaultRoundError = 2.942979335784906e-7;

    /// <summary>How <see cref="Round(float, double, RoundMode)"/> breaks ties and which way it rounds.</summary>
    public enum RoundMode
    {
        /// <summary>Nearest; halves to the even neighbour.</summary>
        HalfEven = 0,

        /// <summary>Nearest; halves toward +∞.</summary>
        HalfPos = 1,

        /// <summary>Nearest; halves toward −∞.</summary>
        HalfNeg = 2,

        /// <summary>Nearest; halves toward zero.</summary>
        HalfDown = 3,

        /// <summary>Nearest; halves away from zero.</summary>
        HalfUp = 4,

        /// <summary>Toward −∞ (floor), a value within the error below an integer counting as that integer.</summary>
        RndNeg = 5,

        /// <summary>Toward +∞ (ceiling), a value within the error above an integer counting as that integer.</summary>
        RndPos = 6,

        /// <summary>Toward zero.</summary>
        RndDown = 7,

        /// <summary>Away from zero.</summary>
        RndUp = 8,
    }

    /// <summary><see cref="Round(float, double, RoundMode)"/> with the error <see cref="DefaultRoundError"/>.</summary>
    public static float Round(float value, RoundMode mode) => Round(value, DefaultRoundError, mode);

    /// <summary>
    /// Rounds to an integer value with a tolerance: values within <paramref name="error"/> of a half count as the half,
    /// and for the directed modes values within it of an integer count as that integer. NaN comes back as it is.
    /// </summary>
    public static float Round(float value, double error, RoundMode mode)
    {
        if (float.IsNaN(value))
            return value;
        double v = value, e = Math.Abs(error), m = Math.Abs(v);
        double result = mode switch
        {
            RoundMode.HalfEven => Math.CopySign(HalfEven(m, e), v),
            RoundMode.HalfPos => R(v + e),
            RoundMode.HalfNeg => R(v - e),
            RoundMode.HalfDown => Math.CopySign(R(m - e), v),
            RoundMode.HalfUp => Math.CopySign(R(m + e), v),
            RoundMode.RndNeg => R(v + e - 0.5),
            RoundMode.RndPos => R(v - e + 0.5),
            RoundMode.RndDown => Math.CopySign(R(m + e - 0.5), v),
            RoundMode.RndUp => Math.CopySign(R(m - e + 0.5), v),
            _ => R(v),
        };
        return (float)result;

        static double HalfEven(double m, double e)
        {
            double r = R(m - e);
            return double.IsInfinity(r) || r % 2.0 == 0.0 ? r : R(m + e);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double R(double y) => Math.Round(y, MidpointRounding.AwayFromZero);
}
