/*
 * Sample hashes the four corners of the unit cell around a point through one table, then blends
 * the corners' gradient values into a single number. The static initializer builds that table once
 * and it is only read afterwards. The corner hashes repeat every 256 cells along each axis.
 */
namespace Engine.Mathematics;

/// <summary>Classic 2D gradient noise on a fixed permutation, scaled into 0..1.</summary>
internal static class PerlinNoiseGenerator
{
    private static readonly byte[] s_permutation = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle so the noise is the same in every run and process.
        var p = new byte[512];
        var values = new byte[256];
        for (int i = 0; i < 256; i++)
            values[i] = (byte)i;
        // Changing this seed, the shifts below or the loop's direction changes the noise pattern.
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (values[i], values[j]) = (values[j], values[i]);
        }
        // The second half repeats the first, so Sample's lookups need no wrapping: the largest
        // index is 255 + 255 + 1 = 511.
        for (int i = 0; i < 512; i++)
            p[i] = values[i & 255];
        return p;
    }

    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
            return 0.5f;
        float fx = MathF.Floor(x);
        float fy = MathF.Floor(y);
        // The mask also wraps negative cells: x = -0.25 floors to -1, giving cell 255 and dx =
        // 0.75.
        int xi = (int)((long)fx & 255);
        int yi = (int)((long)fy & 255);
        float dx = x - fx;
        float dy = y - fy;
        float u = Fade(dx);
        float v = Fade(dy);

        byte[] p = s_permutation;
        int aa = p[p[xi] + yi];
        int ab = p[p[xi] + yi + 1];
        int ba = p[p[xi + 1] + yi];
        int bb = p[p[xi + 1] + yi + 1];

        // At whole-number coordinates only corner aa counts and its gradient is 0, so Sample
        // returns 0.5.
        float x1 = Lerp(Gradient(aa, dx, dy), Gradient(ba, dx - 1f, dy), u);
        float x2 = Lerp(Gradient(ab, dx, dy - 1f), Gradient(bb, dx - 1f, dy - 1f), u);
        float n = Lerp(x1, x2, v); // about -1..1
        return Mathf.Clamp01((n + 1f) * 0.5f);
    }

    /// <summary>
    /// The slope is zero at t = 0 and t = 1, so adjacent cells join smoothly.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y)
    {
        switch (hash & 7)
        {
            case 0: return x + y;
            case 1: return -x + y;
            case 2: return x - y;
            case 3: return -x - y;
            case 4: return x;
            case 5: return -x;
            case 6: return y;
            default: return -y;
        }
    }
}
