using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The headless measure: every UTF-16 character advances <see cref="AdvancePerFontSize"/> times the font size, and
/// every line is one font size tall. Stateless; safe from any thread.
/// </summary>
public sealed class FixedAdvanceTextMeasure : ITextMeasure
{
    /// <summary>A character's advance as a fraction of the font size.</summary>
    public const float AdvancePerFontSize = 0.5f;

    /// <summary>The one instance.</summary>
    public static FixedAdvanceTextMeasure Instance { get; } = new();

    private FixedAdvanceTextMeasure()
    {
    }

    /// <inheritdoc/>
    public Vector2 Measure(ReadOnlySpan<char> text, int fontSize)
    {
        if (text.IsEmpty || fontSize <= 0)
            return Vector2.Zero;
        int widest = 0, lines = 1, run = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            if (++run > widest)
                widest = run;
        }
        return new Vector2(widest * fontSize * AdvancePerFontSize, lines * (float)fontSize);
    }
}
