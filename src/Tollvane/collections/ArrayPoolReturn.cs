using System.Buffers;

namespace Tollvane.Tools.Collections;

internal static class ArrayPoolReturn
{
    /// <summary>Gives a non-empty array back to <paramref name="pool"/>; an array the pool does not keep is dropped.</summary>
    internal static void ReturnOrDrop<T>(this ArrayPool<T> pool, T[]? array, bool clearArray)
    {
        if (array == null || array.Length == 0)
        {
            return;
        }

        try
        {
            pool.Return(array, clearArray);
        }
        catch (ArgumentException)
        {
            // An array the pool does not keep; it is simply dropped.
        }
    }
}
