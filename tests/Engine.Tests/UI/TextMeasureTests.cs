/*
 * Checks the preferred sizes of Text and WorldText, which come from whichever measure TextMeasure
 * currently holds. Tests run with the built-in fixed advance or install RecordingMeasure, and
 * Dispose puts the default back because the setting is shared.
 */
using Engine.Mathematics;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Preferred text sizes through the measure the host installs.</summary>
[Collection(EngineState.Collection)]
public sealed class TextMeasureTests : SceneFixture
{
    public override void Dispose()
    {
        TextMeasure.Reset();
        base.Dispose();
    }

    private Text Label(string? value, int fontSize)
    {
        var text = MakeUi("label").AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>
    /// A character is half the font size wide, the widest line counts, and a trailing line break
    /// adds a line: "x" and a break at 30 gives 15 by 60. Empty and null text have no height
    /// either.
    /// </summary>
    [Theory]
    [InlineData("Hello", 20, 50f, 20f)]
    [InlineData("ab\ncdef", 10, 20f, 20f)]
    [InlineData("x\n", 30, 15f, 60f)]
    [InlineData("", 20, 0f, 0f)]
    [InlineData(null, 20, 0f, 0f)]
    public void Headless_text_has_a_fixed_advance_per_character_and_one_font_size_per_line(string? value, int fontSize, float width, float height)
    {
        var text = Label(value, fontSize);

        Assert.Equal(width, text.PreferredWidth);
        Assert.Equal(height, text.PreferredHeight);
    }

    [Fact]
    public void The_host_measure_gives_the_preferred_sizes_of_canvas_and_world_labels()
    {
        var measure = new RecordingMeasure();
        TextMeasure.Set(measure);
        var text = Label("wide", 18);
        var world = Make("world").AddComponent<WorldText>();
        world.Value = "abc";
        // For "abc" at 100 pixels the measure returns 210 by 125; scaled by 2 / 100 that is 4.2 by
        // 2.5.
        world.CharacterSize = 2f;

        Assert.Equal(4 * 18 * 0.7f, text.PreferredWidth, 3);
        Assert.Equal(18 * 1.25f, text.PreferredHeight, 3);
        // World labels measure at 100 pixels and scale to their line height in world units.
        Assert.Equal(3 * 0.7f * 2f, world.PreferredWidth, 3);
        Assert.Equal(1.25f * 2f, world.PreferredHeight, 3);
        Assert.Contains(("wide", 18), measure.Asked);

        TextMeasure.Set(null);
        Assert.Same(FixedAdvanceTextMeasure.Instance, TextMeasure.Current);
        // The label itself has not changed, so its width must come from the measure now in place:
        // 4 * 9 = 36 instead of 50.4.
        Assert.Equal(36f, text.PreferredWidth);
    }

    [Fact]
    public void Labels_of_either_kind_are_text_labels()
    {
        ITextLabel[] labels = [Label("a", 10), Make("world").AddComponent<WorldText>()];
        foreach (var label in labels)
        {
            label.Value = "four";
            label.Color = Color.Red;
            Assert.Equal("four", label.Value);
            Assert.Equal(Color.Red, label.Color);
            Assert.True(label.PreferredWidth > 0f);
        }
    }

    private sealed class RecordingMeasure : ITextMeasure
    {
        public readonly List<(string Text, int FontSize)> Asked = new();

        public Vector2 Measure(ReadOnlySpan<char> text, int fontSize)
        {
            // The span cannot be stored in a list, so its text is copied to a string.
            Asked.Add((text.ToString(), fontSize));
            // The factors differ from the fixed measure's 0.5 and 1, so a result shows which
            // measure answered.
            return new Vector2(text.Length * fontSize * 0.7f, fontSize * 1.25f);
        }
    }
}
