using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Measures text the way the host draws it: the host puts its own measure in <see cref="TextMeasure"/> when it starts.
/// Implementations are called on the main thread and must not allocate per call.
/// </summary>
public interface ITextMeasure
{
    /// <summary>
    /// The size of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels per line: the widest line's width
    /// and the height of all its lines ('\n' starts a line). Empty text measures (0, 0).
    /// </summary>
    Vector2 Measure(ReadOnlySpan<char> text, int fontSize);
}
