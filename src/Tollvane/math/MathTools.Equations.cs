public static partial class MathTools
{
    /// <summary>
    /// The real roots of a·x² + b·x + c = 0 into <paramref name="results"/>, smaller first when a is positive; returns
    /// how many were written. A discriminant within <see cref="Epsilon"/> of zero gives one root. With a zero the
    /// equation is linear: one root −c / b, or none when b is zero too. NaN coefficients give none.
    /// </summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="results"/> has no room for the roots.</exception>
    public static int SolveQuadraticEquation(float a, float b, float c, Span<float> results)
    {
        if (MathF.Abs(a) <= Epsilon)
        {
            if (!(MathF.Abs(b) > Epsilon))
                return 0;
            results[0] = -c / b;
            return 1;
        }
        float disc = GetQuadraticEquationDiscriminant(a, b, c);
        if (float.IsNaN(disc) || disc < 0f)
            return 0;
        if (disc <= Epsilon)
        {
            results[0] = -b / (2f * a);
            return 1;
        }
        float root = MathF.Sqrt(disc);
        results[1] = (root - b) / (2f * a);
        results[0] = (-b - root) / (2f * a);
        return 2;
    }

    /// <summary>b² − 4ac.</summary>
    public static float GetQuadraticEquationDiscriminant(float a, float b, float c) => b * b + a * -4f * c;
}
