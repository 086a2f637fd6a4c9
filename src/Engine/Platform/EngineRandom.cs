using System.Numerics;

namespace Engine.Platform;

/// <summary>
/// The engine's shared random number source (xoshiro128**, 128 bits of state).
/// Seed it with <see cref="InitState"/> or save and restore <see cref="State"/> to repeat a sequence.
/// Main thread only: the state is shared and not locked; worker threads use their own <see cref="Random"/>.
/// </summary>
public static partial class EngineRandom
{
    private static RandomState s_state = Seeded(Random.Shared.Next());

    /// <summary>A uniform float in [0, 1], both ends included (2^24 evenly spaced values).</summary>
    public static float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>The generator's state; setting it makes the following draws repeat those that followed when it was read.</summary>
    /// <exception cref="ArgumentException">The all-zero state is set.</exception>
    public static RandomState State
    {
        get => s_state;
        set
        {
            if (!value.IsValid)
                throw new ArgumentException("The all-zero random state is not valid.", nameof(value));
            s_state = value;
        }
    }

    /// <summary>Seeds the generator; equal seeds give equal sequences.</summary>
    public static void InitState(int seed) => s_state = Seeded(seed);

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>, both ends included (in either order).</summary>
    public static float Range(float min, float max)
    {
        float t = Value;
        float v = (1f - t) * min + t * max;
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>A uniform int in [<paramref name="min"/>, <paramref name="max"/>): the upper end is excluded; <paramref name="min"/> when <paramref name="max"/> ≤ <paramref name="min"/>.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
            return min;
        uint range = (uint)((long)max - min);
        // Lemire's multiply-and-reject: no modulo bias.
        ulong m = (ulong)NextUInt() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = (0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>Reseeds from the process's entropy; used by the test kit.</summary>
    internal static void Reset() => s_state = Seeded(Random.Shared.Next());

    internal static uint NextUInt()
    {
        ref var s = ref s_state;
        uint result = BitOperations.RotateLeft(s.S1 * 5, 7) * 9;
        uint t = s.S1 << 9;
        s.S2 ^= s.S0;
        s.S3 ^= s.S1;
        s.S1 ^= s.S2;
        s.S0 ^= s.S3;
        s.S2 ^= t;
        s.S3 = BitOperations.RotateLeft(s.S3, 11);
        return result;
    }

    private static RandomState Seeded(int seed)
    {
        // splitmix64 spreads the 32-bit seed over the whole state.
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        var state = new RandomState((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
        return state.IsValid ? state : new RandomState(1, 0, 0, 0);
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
