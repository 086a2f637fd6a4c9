using System.Buffers;

namespace Tollvane.Tools.Collections;

/// <summary>
/// The process-wide array pool of one element type that the pooled collections rent from.
/// Renting n ≥ 1 elements gives an array of at least n elements, rounded up to a power of two from
/// <see cref="MinimumLength"/> (16) to <see cref="MaximumPooledLength"/> (1,048,576); a larger request gets an
/// array of exactly n elements that the pool does not keep. A rented array may still hold values of its
/// earlier users; giving it back clears it only when the caller asks. An array longer than the largest size is
/// dropped on return; an array of a length the pool never hands out raises an argument error. A negative request
/// raises an argument-out-of-range error. Safe to call from any thread.
/// </summary>
/// <typeparam name="T">Element type of the arrays.</typeparam>
public static class SharedArrayPool<T>
{
    /// <summary>Shortest array the pool hands out for a non-empty request.</summary>
    public const int MinimumLength = 16;

    /// <summary>Longest array the pool keeps; longer requests are allocated exactly and dropped on return.</summary>
    public const int MaximumPooledLength = 1_048_576;

    /// <summary>Idle arrays kept per power-of-two size.</summary>
    public const int MaxArraysPerBucket = 50;

    /// <summary>The pool itself.</summary>
    /// <remarks>
    /// The class library's configurable pool hands out the next larger size once one size's arrays are all rented,
    /// so this pool keeps its own buckets to hold the rounding exact.
    /// </remarks>
    public static ArrayPool<T> Shared { get; } = new PowerOfTwoArrayPool<T>(MaximumPooledLength, MaxArraysPerBucket);
}
