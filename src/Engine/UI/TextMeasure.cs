using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The text measure the labels' preferred sizes use: the window host installs the measure of the font it draws with;
/// headless it is <see cref="FixedAdvanceTextMeasure"/>. Main thread only.
/// </summary>
public static class TextMeasure
{
    private static ITextMeasure s_current = FixedAdvanceTextMeasure.Instance;

    /// <summary>The measure in use; never null.</summary>
    public static ITextMeasure Current => s_current;

    /// <summary>The size of <paramref name="text"/> at <paramref name="fontSize"/> pixels through <see cref="Current"/>; (0, 0) for null or empty text.</summary>
    public static Vector2 Measure(string? text, int fontSize)
        => string.IsNullOrEmpty(text) ? Vector2.Zero : s_current.Measure(text, fontSize);

    /// <summary>Installs the host's measure; null puts the headless one back.</summary>
    internal static void Set(ITextMeasure? measure) => s_current = measure ?? FixedAdvanceTextMeasure.Instance;

    /// <summary>Back to the headless measure; the test kit's reset.</summary>
    internal static void Reset() => s_current = FixedAdvanceTextMeasure.Instance;
}
