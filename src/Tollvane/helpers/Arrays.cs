namespace Tollvane.Tools.ArrayExtensions;

/// <summary>Construction of filled arrays.</summary>
public static class Arrays
{
    /// <summary>A new array of <paramref name="size"/> elements, each a newly constructed <typeparamref name="T"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="size"/> is negative.</exception>
    public static T[] Construct<T>(int size)
        where T : new()
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var result = new T[size];
        for (int i = 0; i < result.Length; i++)
            result[i] = new T();
        return result;
    }
}
