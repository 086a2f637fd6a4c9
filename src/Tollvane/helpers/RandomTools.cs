using Engine.Mathematics;
using Engine.Platform;

namespace Tollvane.Tools.RandomTools;

/// <summary>
/// Random choices: booleans, chances, numbers in ranges, ring values, list items and indexes, weighted choice, points
/// in and near rectangles and 2D directions. Each helper draws either from the engine's random source
/// (<see cref="EngineRandom"/>) or only from the generator it is given; <see cref="Random"/> is the one shared
/// generator for callers that pass none. Parameters named minInclusive and maxInclusive include both ends.
/// Main thread only: neither source is guarded.
/// </summary>
public static class RandomTools
{
    private const float TwoPi = 6.2831855f;
    private const float HalfPi = 1.5707964f;
    private const float DegToRad = 0.017453292f;

    /// <summary>The shared generator, seeded from the time when the class is first used.</summary>
    public static readonly Random Random = new();

    /// <summary>A seed value: the hash code of a new random GUID.</summary>
    public static int GenerateRandomSeed() => Guid.NewGuid().GetHashCode();

    /// <summary>True or false with equal chance, from the engine's source.</summary>
    public static bool RandomBool() => EngineRandom.Range(0, 2) == 1;

    /// <summary>True or false with equal chance, from <paramref name="random"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="random"/> is absent.</exception>
    public static bool RandomBool(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return random.Next(0, 2) == 1;
    }

    /// <summary>True when <paramref name="chance"/> ≥ a float drawn by the engine in [0, <paramref name="maxChance"/>].</summary>
    public static bool RandomChance(float chance, float maxChance) => chance >= EngineRandom.Range(0f, maxChance);

    /// <summary>True when <paramref name="chance"/> ≥ a value drawn from <paramref name="random"/> in [0, <paramref name="maxChance"/>).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="random"/> is absent.</exception>
    public static bool RandomChance(float chance, float maxChance, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return chance >= (float)(random.NextDouble() * maxChance);
    }

    /// <summary>A float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>] from the engine's source.</summary>
    public static float RandomFloat(float minInclusive, float maxInclusive) => EngineRandom.Range(minInclusive, maxInclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>) from <paramref name="random"/> (rounding to float may give max).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="random"/> is absent.</exception>
    public static float RandomFloat(float min, float max, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return (float)(random.NextDouble() * ((double)max - min) + min);
    }

    /// <summary>An int in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>] from the engine's source.</summary>
    public static int RandomInt(int minInclusive, int maxInclusive)
    {
        if (maxInclusive < int.MaxValue)
        {
            return EngineRandom.Range(minInclusive, maxInclusive + 1);
        }

        // The engine's exclusive end cannot pass int.MaxValue + 1: shift the range down by one.
        if (minInclusive > int.MinValue)
        {
            return EngineRandom.Range(minInclusive - 1, maxInclusive) + 1;
        }

        return (EngineRandom.Range(0, 1 << 16) << 16) | EngineRandom.Range(0, 1 << 16);
    }

    /// <summary>An int in [<paramref name="min"/>, <paramref name="max"/>], both ends included, from <paramref name="random"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="random"/> is absent.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="max"/> is below <paramref name="min"/>.</exception>
    public static int RandomInt(int min, int max, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return max < int.MaxValue ? random.Next(min, max + 1) : (int)random.NextInt64(min, (long)max + 1);
    }

    /// <summary>A float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>] with a random sign (the sign drawn first), from the engine's source.</summary>
    public static float RandomRing(float minInclusive, float maxInclusive)
    {
        bool positive = RandomBool();
        float value = EngineRandom.Range(minInclusive, maxInclusive);
        return positive ? value : -value;
    }

    /// <summary>An int in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>] with a random sign (the sign drawn first), from the engine's source.</summary>
    public static int RandomRing(int minInclusive, int maxInclusive)
    {
        bool positive = RandomBool();
        int value = RandomInt(minInclusive, maxInclusive);
        return positive ? value : -value;
    }

    /// <summary>An index in [0, count) from the engine's source; -1 for an empty list.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="obj"/> is absent.</exception>
    public static int RandomIndex<T>(IReadOnlyList<T> obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        int count = obj.Count;
        return count <= 0 ? -1 : EngineRandom.Range(0, count);
    }

    /// <summary>An index in [0, count) from <paramref name="random"/>; -1 for an empty list.</summary>
    /// <exception cref="ArgumentNullException">An argument is absent.</exception>
    public static int RandomIndex<T>(IReadOnlyList<T> collection, Random random)
    {
        ArgumentNullException.ThrowIfNull(collection);
        ArgumentNullException.ThrowIfNull(random);
        int count = collection.Count;
        return count <= 0 ? -1 : random.Next(0, count);
    }

    /// <summary>An item chosen uniformly by the engine's source; the default value for an empty list.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="obj"/> is absent.</exception>
    public static T? RandomItem<T>(IReadOnlyList<T> obj)
    {
        int i = RandomIndex(obj);
        return i < 0 ? default : obj[i];
    }

    /// <summary>An item chosen uniformly by <paramref name="random"/>; the default value for an empty list.</summary>
    /// <exception cref="ArgumentNullException">An argument is absent.</exception>
    public static T? RandomItem<T>(IReadOnlyList<T> collection, Random random)
    {
        int i = RandomIndex(collection, random);
        return i < 0 ? default : collection[i];
    }

    /// <summary>
    /// An item chosen with a chance proportional to its weight: the first item at which the running sum of weights
    /// reaches the sum of all weights times one draw of <paramref name="random"/> (drawn also for an empty list).
    /// The default value when no item reaches it (an empty list, rounding, negative weights); with all weights 0 the
    /// first item. <paramref name="weightSelector"/> is called twice for each item up to the chosen one and must give
    /// the same weight both times.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is absent.</exception>
    public static T? RandomByWeight<T>(IReadOnlyList<T> collection, Random random, Func<T, float> weightSelector)
    {
        ArgumentNullException.ThrowIfNull(collection);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(weightSelector);

        float total = 0f;
        for (int i = 0; i < collection.Count; i++)
        {
            total += weightSelector(collection[i]);
        }

        float target = (float)(total * random.NextDouble());
        float sum = 0f;
        for (int i = 0; i < collection.Count; i++)
        {
            T item = collection[i];
            sum += weightSelector(item);
            if (sum >= target)
            {
                return item;
            }
        }

        return default;
    }

    /// <summary>A point in the rectangle from <paramref name="leftBottom"/> to <paramref name="rightTop"/> (x drawn first), from <paramref name="random"/> or <see cref="Random"/>.</summary>
    public static Vector2 RandomPointInRect(Vector2 leftBottom, Vector2 rightTop, Random? random = null)
    {
        Random g = random ?? Random;
        float x = RandomFloat(leftBottom.x, rightTop.x, g);
        float y = RandomFloat(leftBottom.y, rightTop.y, g);
        return new Vector2(x, y);
    }

    /// <summary>
    /// An integer point on the outline of <paramref name="edge"/> grown by a random amount in
    /// [-<paramref name="innerBias"/> + 1, <paramref name="outerBias"/>] on every side; the rectangle's position is
    /// taken as its centre (halves truncated). Draws from <paramref name="random"/> or <see cref="Random"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The grown outline is too small to draw a point on.</exception>
    public static Vector2Int RandomPointNearRectEdge(RectInt edge, int innerBias, int outerBias, Random? random = null)
    {
        Random g = random ?? Random;
        int o = g.Next(1 - innerBias, outerBias + 1);
        int w = edge.width + 2 * o;
        int h = edge.height + 2 * o;
        int x = edge.x, y = edge.y;
        int b = g.Next(0, 2 * w + 2 * h - 3);
        if (b < w)
        {
            return new Vector2Int(x - w / 2 + b, y - h / 2);
        }

        if (b < 2 * w)
        {
            return new Vector2Int(x - w / 2 + b - w, y + h / 2);
        }

        int c = b - 2 * w;
        return c < h - 2
            ? new Vector2Int(x - w / 2, y - h / 2 + 1 + c)
            : new Vector2Int(x + w / 2, y - h / 2 + 3 + c - h);
    }

    /// <summary>
    /// A point on the outline of <paramref name="edge"/> grown by a random amount in
    /// [-<paramref name="innerBias"/>, <paramref name="outerBias"/>) on every side; the rectangle's position is taken as
    /// its centre. Draws from <paramref name="random"/> or <see cref="Random"/>.
    /// </summary>
    public static Vector2 RandomPointNearRectEdge(Rect edge, float innerBias, float outerBias, Random? random = null)
    {
        Random g = random ?? Random;
        float o = RandomFloat(-innerBias, outerBias, g);
        float w = edge.width + 2f * o;
        float h = edge.height + 2f * o;
        float x = edge.x, y = edge.y;
        float t = (float)(g.NextDouble() * (2f * w + 2f * h));
        if (t < w)
        {
            return new Vector2(x - w / 2f + t, y - h / 2f);
        }

        if (t < 2f * w)
        {
            return new Vector2(x - w / 2f + (t - w), y + h / 2f);
        }

        if (t < 2f * w + h)
        {
            return new Vector2(x - w / 2f, y - h / 2f + (t - 2f * w));
        }

        return new Vector2(x + w / 2f, y - h / 2f + (t - 2f * w - h));
    }

    /// <summary>A unit vector at an angle drawn uniformly by the engine's source.</summary>
    public static Vector2 RandomDirection2D()
    {
        float a = EngineRandom.Range(0f, TwoPi);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// A unit vector at least <paramref name="minDegAAAngle"/> degrees away from both axes, in any of the four
    /// quadrants with equal chance, from the engine's source.
    /// </summary>
    public static Vector2 RandomDirection2D(float minDegAAAngle)
    {
        float m = minDegAAAngle * DegToRad;
        float a = EngineRandom.Range(m, HalfPi - m);
        int k = EngineRandom.Range(1, 5);
        float angle = a + (k - 1) * HalfPi;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
