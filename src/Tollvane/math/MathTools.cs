using System.Runtime.CompilerServices;
using Engine.Mathematics;
using Engine.Platform;
using Tollvane.Tools.Collections;

/// <summary>
/// Float geometry and numeric helpers: ray tests against boxes, circles, spheres and planes, grid walking, viewport
/// and world conversions with explicit matrices, random partition of an interval, fractions, integration, curve
/// refinement, tolerant rounding and angle packing. Stateless and safe on any thread, except
/// <see cref="RandomSplitInterval01"/> and <see cref="RandomSplitInterval"/>, which draw from the engine's random
/// source (main thread only). "Zero" here means an absolute value at most <see cref="Epsilon"/>.
/// </summary>
public static class MathTools
{
    /// <summary>
    /// The smallest magnitude treated as non-zero: the smallest positive denormal float (1.4e-45), or the float with
    /// bits 0x007FFFFD (1.1754939e-38) when the processor flushes denormals to zero.
    /// </summary>
    public static readonly float Epsilon = Mathf.FlushesDenormalsToZero ? BitConverter.Int32BitsToSingle(0x007FFFFD) : float.Epsilon;

    /// <summary>Degrees to the 0..255 byte scale: 255 / 360.</summary>
    public const float AnglePackMultiplier = 0.7083333f;

    /// <summary>The 0..255 byte scale back to degrees: 360 / 255.</summary>
    public const float AngleUnPackMultiplier = 1.4117647f;

    /// <summary>The default tolerance of <see cref="Round(float, RoundMode)"/>: values this close to a half count as the half.</summary>
    public const double DefaultRoundError = 2.942979335784906e-7;

    private const float DegToRad = 0.017453292f;
    private const float FloatMax = 3.4028235e38f;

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

    /// <summary>(cos, sin) of an angle in radians.</summary>
    public static Vector2 RadianToVector2(float radian) => new(MathF.Cos(radian), MathF.Sin(radian));

    /// <summary>(cos, sin) of an angle in degrees.</summary>
    public static Vector2 DegreeToVector2(float degree) => RadianToVector2(degree * DegToRad);

    /// <summary>The cell that holds <paramref name="point"/> on a grid of cells <paramref name="cellSize"/> wide and high, with cell (0, 0) at the origin.</summary>
    public static Vector2Int WorldPointToCell(Vector2 point, Vector2 cellSize)
        => new((int)MathF.Floor(point.x / cellSize.x), (int)MathF.Floor(point.y / cellSize.y));

    /// <summary>The centre of a cell on a grid of cells <paramref name="cellSize"/> wide and high.</summary>
    public static Vector2 GetCellCenterPosition(Vector2Int intPosition, Vector2 cellSize)
        => new(cellSize.x * intPosition.x + cellSize.x * 0.5f, cellSize.y * 0.5f + cellSize.y * intPosition.y);

    /// <summary>
    /// Walks the unit cells that the segment from <paramref name="from"/> to <paramref name="to"/> crosses, in order,
    /// in the coordinate space of the two points (cell (i, j) covers [i, i + 1) × [j, j + 1)).
    /// <paramref name="cellJob"/> gets each cell and the step that led to it ((0, 0) for the first cell, then one of
    /// (±1, 0) and (0, ±1)); returning true stops the walk. A segment through an exact cell corner steps in x first.
    /// The converter (normally a floor of both coordinates) gives the first and last cells. Allocates nothing.
    /// </summary>
    public static void GridCellTraverseAlongLine(Vector2 from, Vector2 to, Func<Vector2, Vector2Int> point2cellConverter, Func<Vector2Int, Vector2Int, bool> cellJob)
    {
        ArgumentNullException.ThrowIfNull(cellJob);
        GridCellTraverseAlongLine(from, to, point2cellConverter, cellJob, static (job, cell, step) => job(cell, step));
    }

    /// <summary>
    /// <see cref="GridCellTraverseAlongLine(Vector2, Vector2, Func{Vector2, Vector2Int}, Func{Vector2Int, Vector2Int, bool})"/>
    /// with a state value handed to <paramref name="cellJob"/>, so the job needs no closure.
    /// </summary>
    public static void GridCellTraverseAlongLine<TState>(Vector2 from, Vector2 to, Func<Vector2, Vector2Int> point2cellConverter,
        TState state, Func<TState, Vector2Int, Vector2Int, bool> cellJob)
    {
        ArgumentNullException.ThrowIfNull(point2cellConverter);
        ArgumentNullException.ThrowIfNull(cellJob);

        Vector2Int c = point2cellConverter(from);
        if (cellJob(state, c, default))
            return;
        Vector2Int e = point2cellConverter(to);
        // Far-apart cells need more steps than an int holds.
        long n = Math.Abs((long)e.x - c.x) + Math.Abs((long)e.y - c.y);

        // Double precision keeps the boundary comparisons exact for float inputs over long walks.
        double dx = Math.Abs((double)to.x - from.x);
        double dy = Math.Abs((double)to.y - from.y);
        int sx, sy;
        double hx, hy;
        if (dx <= Epsilon)
        {
            sx = 0;
            hx = double.PositiveInfinity;
        }
        else if (from.x < to.x)
        {
            sx = 1;
            hx = dy * (c.x + 1.0 - from.x);
        }
        else
        {
            sx = -1;
            hx = dy * ((double)from.x - c.x);
        }
        if (dy <= Epsilon)
        {
            sy = 0;
            hy = double.PositiveInfinity;
        }
        else if (from.y < to.y)
        {
            sy = 1;
            hy = dx * (c.y + 1.0 - from.y);
        }
        else
        {
            sy = -1;
            hy = dx * ((double)from.y - c.y);
        }
        if (sx == 0 && sy == 0)
            return; // no direction to walk in, whatever the converter says

        double err = hx - hy;
        for (long i = 0; i < n; i++)
        {
            Vector2Int step;
            // An axis without movement never steps, even when the error is undefined (both sides infinite).
            if (sx == 0 || (sy != 0 && err > 0))
            {
                c.y += sy;
                step = new Vector2Int(0, sy);
                err -= dx;
            }
            else
            {
                c.x += sx;
                step = new Vector2Int(sx, 0);
                err += dy;
            }
            if (cellJob(state, c, step))
                return;
        }
    }

    /// <summary>
    /// Where the ray from the origin along <paramref name="rayDirection"/> meets the segment
    /// <paramref name="point1"/>–<paramref name="point2"/> (ends included with a tolerance of 0.001); none when they
    /// are parallel or miss, or when the meeting point lies behind the origin.
    /// </summary>
    public static Vector2? ZeroOriginRayToSegmentIntersection2D(Vector2 rayDirection, Vector2 point1, Vector2 point2)
    {
        Vector2 d = rayDirection, p = point1, q = point2;
        float test = d.y * (p.x - q.x) + d.x * (q.y - p.y);
        if (MathF.Abs(test) <= Epsilon)
            return null;
        float k = p.x * (q.y - p.y) + p.y * (p.x - q.x);
        float inv = 1f / test;
        var candidate = new Vector2(inv * (d.x * k), inv * (d.y * k));
        if (IsPointInside(p.x, q.x, candidate.x, 0.001f) && IsPointInside(p.y, q.y, candidate.y, 0.001f)
            && Vector2.Dot(d, candidate) >= 0f)
            return candidate;
        return null;
    }

    /// <summary>
    /// True when <paramref name="testValue"/> lies between the two borders (in either order, ends included). When the
    /// borders are within <paramref name="eps"/> of each other the value must be within eps of the smaller one;
    /// otherwise no tolerance applies at the ends.
    /// </summary>
    public static bool IsPointInside(float border1, float border2, float testValue, float eps)
    {
        float lo = MathF.Min(border1, border2), hi = MathF.Max(border1, border2);
        if (hi - lo <= eps)
            return MathF.Abs(lo - testValue) <= eps;
        return lo <= testValue && testValue <= hi;
    }

    /// <summary>
    /// How far to move from <paramref name="point"/> along <paramref name="direction"/> (in multiples of its length)
    /// to reach <paramref name="plane"/> (unit normal). Negative when the plane lies behind. 0 when the direction
    /// does not point along the normal (against it or parallel to the plane).
    /// </summary>
    public static float DistanceToPlaneAlongDirection(Vector3 point, Plane plane, Vector3 direction)
    {
        Vector3 n = plane.normal;
        float denom = Vector3.Dot(direction, n);
        if (!(denom > float.Epsilon))
            return 0f;
        // The plane holds the points x with n·x + distance = 0, so -n × distance lies on it.
        return Vector3.Dot(n, n * -plane.distance - point) / denom;
    }

    /// <summary><paramref name="point"/> moved along <paramref name="direction"/> onto the plane; the point itself when the direction does not point along the normal.</summary>
    public static Vector3 ProjectPointToPlaneAlongDirection(Vector3 point, Plane plane, Vector3 direction)
        => point + direction * DistanceToPlaneAlongDirection(point, plane, direction);

    /// <summary>
    /// Slab test of a ray against the axis-aligned box from <paramref name="aabbMin"/> to <paramref name="aabbMax"/>.
    /// On a hit the distance is the entry parameter along the ray in multiples of the direction's length (negative when
    /// the origin is inside). On a miss it is the exit parameter (−3.4028235e38 when the ray runs parallel to a slab
    /// outside it). Allocates nothing.
    /// </summary>
    public static bool RayAABBIntersection(Vector3 rayOrigin, Vector3 rayDirection, Vector3 aabbMax, Vector3 aabbMin, out float distanceToIntersectionAlongRay)
    {
        float tmin = -FloatMax, tmax = FloatMax;
        Slab(rayOrigin.x, rayDirection.x, aabbMin.x, aabbMax.x, ref tmin, ref tmax);
        Slab(rayOrigin.y, rayDirection.y, aabbMin.y, aabbMax.y, ref tmin, ref tmax);
        Slab(rayOrigin.z, rayDirection.z, aabbMin.z, aabbMax.z, ref tmin, ref tmax);
        return SlabResult(tmin, tmax, out distanceToIntersectionAlongRay);
    }

    /// <summary><see cref="RayAABBIntersection"/> on the x and z axes only (the box reaches infinitely up and down).</summary>
    public static bool RayAABBIntersectionXZ(Vector3 rayOrigin, Vector3 rayDirection, Vector3 aabbMax, Vector3 aabbMin, out float distanceToIntersectionAlongRay)
    {
        float tmin = -FloatMax, tmax = FloatMax;
        Slab(rayOrigin.x, rayDirection.x, aabbMin.x, aabbMax.x, ref tmin, ref tmax);
        Slab(rayOrigin.z, rayDirection.z, aabbMin.z, aabbMax.z, ref tmin, ref tmax);
        return SlabResult(tmin, tmax, out distanceToIntersectionAlongRay);
    }

    /// <summary>
    /// A ray against the box of half-size <paramref name="extents"/> centred on the origin of the box's local space.
    /// The ray is mapped into that space by <paramref name="obbWorldToLocalMatrix"/> (origin as a point, direction as a
    /// vector, not renormalised), so the distance is in multiples of the mapped direction.
    /// </summary>
    public static bool RayOBBIntersection(Vector3 rayOrigin, Vector3 rayDirection, Vector3 extents, Matrix4x4 obbWorldToLocalMatrix, out float distance)
    {
        TransformRayToLocal(ref rayOrigin, ref rayDirection, obbWorldToLocalMatrix);
        return RayAABBIntersection(rayOrigin, rayDirection, extents, -extents, out distance);
    }

    /// <summary>A ray against the box from <paramref name="obbMin"/> to <paramref name="obbMax"/> in the box's local space; see <see cref="RayOBBIntersection(Vector3, Vector3, Vector3, Matrix4x4, out float)"/>.</summary>
    public static bool RayOBBIntersection(Vector3 rayOrigin, Vector3 rayDirection, Vector3 obbMax, Vector3 obbMin, Matrix4x4 obbWorldToLocalMatrix, out float distance)
    {
        TransformRayToLocal(ref rayOrigin, ref rayDirection, obbWorldToLocalMatrix);
        return RayAABBIntersection(rayOrigin, rayDirection, obbMax, obbMin, out distance);
    }

    /// <summary><see cref="RayOBBIntersection(Vector3, Vector3, Vector3, Matrix4x4, out float)"/> on the local x and z axes only.</summary>
    public static bool RayOBBIntersectionXZ(Vector3 rayOrigin, Vector3 rayDirection, Vector3 extents, Matrix4x4 obbWorldToLocalMatrix, out float distance)
    {
        TransformRayToLocal(ref rayOrigin, ref rayDirection, obbWorldToLocalMatrix);
        return RayAABBIntersectionXZ(rayOrigin, rayDirection, extents, -extents, out distance);
    }

    /// <summary><see cref="RayOBBIntersection(Vector3, Vector3, Vector3, Vector3, Matrix4x4, out float)"/> on the local x and z axes only.</summary>
    public static bool RayOBBIntersectionXZ(Vector3 rayOrigin, Vector3 rayDirection, Vector3 obbMax, Vector3 obbMin, Matrix4x4 obbWorldToLocalMatrix, out float distance)
    {
        TransformRayToLocal(ref rayOrigin, ref rayDirection, obbWorldToLocalMatrix);
        return RayAABBIntersectionXZ(rayOrigin, rayDirection, obbMax, obbMin, out distance);
    }

    /// <summary>Maps a ray in place: the origin as a point (the matrix's affine part), the direction as a vector (not renormalised).</summary>
    public static void TransformRayToLocal(ref Vector3 rayOrigin, ref Vector3 rayDirection, Matrix4x4 worldToLocalMatrix)
    {
        rayOrigin = worldToLocalMatrix.MultiplyPoint3x4(rayOrigin);
        rayDirection = worldToLocalMatrix.MultiplyVector(rayDirection);
    }

    /// <summary>
    /// The ray parameters where a 2D ray meets a circle, written to <paramref name="results"/> (room for two):
    /// returns the number of roots, 0, 1 (tangent) or 2 (entry first). Roots behind the origin are included.
    /// </summary>
    public static int RayCircleIntersection(Vector2 rayOrigin, Vector2 rayDirectionNormalized, Vector2 circleOrigin, float radius, Span<float> results)
    {
        Vector2 o = rayOrigin - circleOrigin, d = rayDirectionNormalized;
        return SolveQuadraticEquation(Vector2.Dot(d, d), 2f * Vector2.Dot(d, o), Vector2.Dot(o, o) - radius * radius, results);
    }

    /// <summary>The 3D form of <see cref="RayCircleIntersection"/>; the roots go into <paramref name="results"/> (room for two).</summary>
    public static int RaySphereIntersection(Vector3 rayOrigin, Vector3 rayDirectionNormalized, Vector3 sphereOrigin, float radius, float[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Vector3 o = rayOrigin - sphereOrigin, d = rayDirectionNormalized;
        return SolveQuadraticEquation(Vector3.Dot(d, d), 2f * Vector3.Dot(d, o), Vector3.Dot(o, o) - radius * radius, results);
    }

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

    /// <summary>
    /// A viewport point back to the world with explicit projection and view matrices: x and y run from 1 at the
    /// negative clip edge to 0 at the positive one, and z is the view-space z of the point (negative in front of a
    /// camera that looks down −z). The inverse of <see cref="WorldToViewportPoint"/>.
    /// </summary>
    public static Vector3 ViewportToWorldPoint(Matrix4x4 projection, Matrix4x4 view, Vector3 viewportPoint)
    {
        Vector4 k = projection * new Vector4(0f, 0f, viewportPoint.z, 1f);
        Matrix4x4 inverse = (projection * view).Inverse;
        Vector4 h = inverse * new Vector4(1f - 2f * viewportPoint.x, 1f - 2f * viewportPoint.y, k.z / k.w, 1f);
        return new Vector3(h.x / h.w, h.y / h.w, h.z / h.w);
    }

    /// <summary>A world point as a viewport point with explicit projection and view matrices; see <see cref="ViewportToWorldPoint"/> for the axes.</summary>
    public static Vector3 WorldToViewportPoint(Matrix4x4 projection, Matrix4x4 view, Vector3 worldPoint)
    {
        Vector4 c = projection * view * new Vector4(worldPoint.x, worldPoint.y, worldPoint.z, 1f);
        return new Vector3(0.5f - c.x / c.w * 0.5f, 0.5f - c.y / c.w * 0.5f, -c.w);
    }

    /// <summary>A new array that takes elements in turn from both (lhs first) while both have some, then the rest of the longer one.</summary>
    public static float[] ABMergeArrays(float[] lhs, float[] rhs)
    {
        ArgumentNullException.ThrowIfNull(lhs);
        ArgumentNullException.ThrowIfNull(rhs);
        var result = new float[lhs.Length + rhs.Length];
        int common = Math.Min(lhs.Length, rhs.Length), k = 0;
        for (int i = 0; i < common; i++)
        {
            result[k++] = lhs[i];
            result[k++] = rhs[i];
        }
        float[] rest = lhs.Length > common ? lhs : rhs;
        for (int i = common; i < rest.Length; i++)
            result[k++] = rest[i];
        return result;
    }

    /// <summary><see cref="RandomSplitInterval01"/> scaled to an interval of <paramref name="length"/>. Main thread only.</summary>
    public static float[] RandomSplitInterval(float length, int count, float minLength)
    {
        float[] parts = RandomSplitInterval01(count, minLength / length);
        for (int i = 0; i < parts.Length; i++)
            parts[i] *= length;
        return parts;
    }

    /// <summary>
    /// <paramref name="count"/> random parts that sum to 1 (up to rounding), each at least about
    /// <paramref name="minLength"/> (within 1 % of it) when that can be met; a minimum that cannot be met for all parts
    /// becomes 1 / count. Draws from the engine's random source: main thread only.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="count"/> is below 1.</exception>
    public static float[] RandomSplitInterval01(int count, float minLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        if (count == 1)
            return [1f];
        if (count * minLength > 1.001f)
            minLength = 1f / count;
        float eps = minLength * 0.01f;

        var parts = new float[count];
        var cuts = PooledList<float>.Rent(count - 1);
        try
        {
            for (int i = 0; i < count - 1; i++)
                cuts.Add(EngineRandom.Value);
            cuts.Sort();
            parts[0] = cuts[0];
            for (int i = 1; i < count - 1; i++)
                parts[i] = cuts[i] - cuts[i - 1];
            parts[count - 1] = 1f - cuts[count - 2];
        }
        finally
        {
            PooledList<float>.Return(cuts);
        }

        for (int i = 0; i < count; i++)
        {
            if (!(parts[i] < minLength - eps))
                continue;
            float missing = minLength - parts[i];
            parts[i] = minLength;
            int misses = 0;
            while (missing > 0f)
            {
                // The last part never gives in the random phase.
                int pick = EngineRandom.Range(0, count - 1);
                float surplus = parts[pick] - minLength;
                if (parts[pick] > minLength + eps)
                {
                    if (missing < surplus)
                    {
                        parts[pick] -= missing;
                        missing = 0f;
                    }
                    else
                    {
                        parts[pick] = minLength;
                        missing -= surplus;
                    }
                    continue;
                }
                if (++misses < count)
                    continue;
                for (int k = 0; k < count && missing > 0f; k++)
                {
                    if (!(parts[k] > minLength + eps))
                        continue;
                    float give = MathF.Min(parts[k] - minLength, missing);
                    parts[k] -= give;
                    missing -= give;
                }
                break;
            }
        }
        return parts;
    }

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

    /// <summary>
    /// The integral of <paramref name="func"/> from <paramref name="from"/> to <paramref name="to"/> by the trapezoid
    /// rule over <paramref name="steps"/> equal steps.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="steps"/> is below 1.</exception>
    public static float Integrate(Func<float, float> func, float from, float to, int steps)
    {
        ArgumentNullException.ThrowIfNull(func);
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        float h = (to - from) * (1f / steps);
        double sum = (func(from) + func(to)) * 0.5;
        for (int i = 1; i < steps; i++)
            sum += func(from + h * i);
        return (float)(h * sum);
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

    /// <summary>x^pow for x ≥ 0 and −((−x)^pow) for negative x: the power of the magnitude with x's sign.</summary>
    public static float PowByAbs(float x, float pow) => x >= 0f ? MathF.Pow(x, pow) : -MathF.Pow(-x, pow);

    /// <summary>True for angles in degrees at most 90 or at least 270 (the right half of the circle, ends included).</summary>
    public static bool IsRightSemicircle2D(float degrees) => degrees <= 90f || degrees >= 270f;

    /// <summary>True for angles in degrees strictly between 90 and 270.</summary>
    public static bool IsLeftSemicircle2D(float degrees) => degrees > 90f && degrees < 270f;

    /// <summary>True when |a| ≤ <see cref="Epsilon"/>.</summary>
    public static bool IsZero(float a) => MathF.Abs(a) <= Epsilon;

    /// <summary>True when |a| ≤ <paramref name="epsilon"/>.</summary>
    public static bool IsZero(float a, float epsilon) => MathF.Abs(a) <= epsilon;

    /// <summary>An angle in degrees as a byte: the low 8 bits of the angle × 255/360, truncated toward zero (360 gives 255, 370 gives 6).</summary>
    public static byte PackAngleToByte(float angle) => unchecked((byte)(int)(angle * AnglePackMultiplier));

    /// <summary>A packed angle back to degrees (255 gives about 360).</summary>
    public static float UnpackToAngle(byte packed) => packed * AngleUnPackMultiplier;

    /// <summary>
    /// The normalised cumulative area under <paramref name="sourceCurve"/> from 0 to its last key's time, as a new
    /// curve over 0..1 with <paramref name="refinePoints"/> keys from (0, 0) to (1, 1).
    /// </summary>
    /// <exception cref="ArgumentException">The curve has no keys, its last key's time is not positive, or its area is zero or not finite.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="refinePoints"/> is below 2.</exception>
    public static AnimationCurve RefineCurve(AnimationCurve sourceCurve, int refinePoints)
    {
        ArgumentNullException.ThrowIfNull(sourceCurve);
        ArgumentOutOfRangeException.ThrowIfLessThan(refinePoints, 2);
        if (sourceCurve.Length == 0)
            throw new ArgumentException("The curve has no keys.", nameof(sourceCurve));
        float total = sourceCurve[sourceCurve.Length - 1].time;
        if (!(total > 0f) || !float.IsFinite(total))
            throw new ArgumentException($"The curve's last key must stand at a positive time, not {total}.", nameof(sourceCurve));
        float area = Integrate(sourceCurve.Evaluate, 0f, total, refinePoints);
        if (area == 0f || !float.IsFinite(area))
            throw new ArgumentException($"The curve's area must be finite and non-zero, not {area}.", nameof(sourceCurve));

        float step = total / (refinePoints - 1);
        var result = new AnimationCurve();
        result.AddKey(0f, 0f);
        double a = sourceCurve.Evaluate(0f), sum = 0;
        for (int c = 1; ; c++)
        {
            double d = sourceCurve.Evaluate(step * c);
            sum += Math.Round(step * 0.5 * (a + d) / area, 5, MidpointRounding.AwayFromZero);
            result.AddKey(step * c / total, (float)sum);
            a = d;
            if (!(step * c < total - 1.5f * step))
                break;
        }
        result.AddKey(1f, 1f);
        return result;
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

    /// <summary>Exchanges the two values.</summary>
    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double R(double y) => Math.Round(y, MidpointRounding.AwayFromZero);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Slab(float origin, float direction, float min, float max, ref float tmin, ref float tmax)
    {
        float inv = 1f / direction;
        // A direction whose inverse overflows moves less than 3e-39 per unit: parallel for every reachable distance.
        if (MathF.Abs(direction) <= Epsilon || !float.IsFinite(inv))
        {
            // Parallel to the slab: inside it or never.
            if (!(origin >= min && origin <= max))
            {
                tmin = FloatMax;
                tmax = -FloatMax;
            }
            return;
        }
        float t1 = (min - origin) * inv, t2 = (max - origin) * inv;
        float near = t1 < t2 ? t1 : t2, far = t1 < t2 ? t2 : t1;
        if (near > tmin)
            tmin = near;
        if (far < tmax)
            tmax = far;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SlabResult(float tmin, float tmax, out float distance)
    {
        if (tmax < 0f || tmax < tmin)
        {
            distance = tmax;
            return false;
        }
        distance = tmin;
        return true;
    }
}
