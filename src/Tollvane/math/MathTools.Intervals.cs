using Engine.Platform;
using Tollvane.Tools.Collections;

public static partial class MathTools
{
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
}
