/*
 * Exercises the immediate-mode controls one GUI pass at a time, without a player. A test sets the
 * input state, hands its drawing code to GuiFrame, and then inspects either what the control
 * returned or the commands in the draw list. A press and the text focus carry over from one pass
 * to the next, so the order of input calls and frames matters. The allocation tests first run
 * warm-up frames and then compare the thread's byte count around a hundred more.
 */
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Rendering;

namespace Engine.Tests.Gui;

[Collection(EngineState.Collection)]
public sealed class GuiTests : RenderingFixture
{
    /// <summary>
    /// Covers x 100 to 180 and y 100 to 130, so (120, 110) and (150, 120) are inside and (10, 10)
    /// is outside.
    /// </summary>
    private static readonly Rect ButtonRect = new(100, 100, 80, 30);

    // Each step: mouse position, then whether the left button is held after that frame's input.
    public static TheoryData<string, (float X, float Y, bool Held)[], int[]> ClickCases => new()
    {
        { "press and release inside", [(120, 110, true), (120, 110, true), (120, 110, false), (120, 110, false)], [2] },
        { "press inside, release outside", [(120, 110, true), (10, 10, true), (10, 10, false)], [] },
        { "press outside, drag in, release inside", [(10, 10, true), (120, 110, true), (120, 110, false)], [] },
        { "press inside, drag out and back, release inside", [(120, 110, true), (10, 10, true), (150, 120, false)], [2] },
        { "hover without pressing", [(120, 110, false), (130, 110, false)], [] },
        { "two clicks", [(120, 110, true), (120, 110, false), (120, 110, true), (121, 111, false)], [1, 3] },
    };

    /// <summary>
    /// The last array of a case holds the zero-based frames in which Button must return true. In
    /// the drag out and back case the press of frame 0 stays with the button while the mouse is at
    /// (10, 10), so the release at (150, 120) gives [2].
    /// </summary>
    [Theory]
    [MemberData(nameof(ClickCases))]
    public void Button_is_true_only_in_the_frame_the_mouse_is_released_over_it_after_pressing_it(
        string name, (float X, float Y, bool Held)[] steps, int[] clickFrames)
    {
        var clicked = new List<int>();
        for (int frame = 0; frame < steps.Length; frame++)
        {
            MouseAt(steps[frame].X, steps[frame].Y);
            Input.SetMouseButton(0, steps[frame].Held);
            // A for loop's variable is shared by the closures made in it; the copy gives this one
            // its own index.
            int f = frame;
            GuiFrame(() =>
            {
                if (Engine.Gui.Gui.Button(ButtonRect, "OK"))
                    clicked.Add(f);
            });
        }
        Assert.True(clickFrames.SequenceEqual(clicked), $"{name}: clicks in frames [{string.Join(", ", clicked)}]");
    }

    [Fact]
    public void A_click_within_one_frame_counts()
    {
        MouseAt(120, 110);
        // Both edges arrive with the button already up, as when press and release fall between two
        // frames. Looking only at the held state would miss this click.
        Input.SetMouseButton(0, held: false, pressed: true, released: true);
        bool clicked = false;
        GuiFrame(() => clicked = Engine.Gui.Gui.Button(ButtonRect, "OK"));
        Assert.True(clicked);
    }

    [Fact]
    public void Only_the_pressed_button_of_two_overlapping_ones_fires()
    {
        // Spans x 150 to 230 and so shares 150 to 180 with the first button.
        var second = new Rect(150, 100, 80, 30);
        var hits = new List<string>();
        void Frame() => GuiFrame(() =>
        {
            if (Engine.Gui.Gui.Button(ButtonRect, "A")) hits.Add("A");
            if (Engine.Gui.Gui.Button(second, "B")) hits.Add("B");
        });

        MouseAt(120, 110); // only A
        Input.SetMouseButton(0, true);
        Frame();
        MouseAt(160, 110); // both overlap here
        Input.SetMouseButton(0, false);
        Frame();
        // At the release the mouse is over both, but B never received the press, so only A fires.
        Assert.Equal(["A"], hits);
    }

    [Fact]
    public void Disabled_buttons_ignore_the_mouse()
    {
        // Position, press and release are the ones that would click an enabled button. Both passes
        // are disabled, so neither edge may count.
        bool clicked = false;
        MouseAt(120, 110);
        Input.SetMouseButton(0, true);
        GuiFrame(() => { Engine.Gui.Gui.Enabled = false; Engine.Gui.Gui.Button(ButtonRect, "OK"); });
        Input.SetMouseButton(0, false);
        GuiFrame(() => { Engine.Gui.Gui.Enabled = false; clicked = Engine.Gui.Gui.Button(ButtonRect, "OK"); });
        Assert.False(clicked);
    }

    [Fact]
    public void Controls_outside_the_gui_pass_throw()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Engine.Gui.Gui.Label(new Rect(0, 0, 10, 10), "x"));
        Assert.Contains("OnGUI", error.Message);
        Assert.Throws<InvalidOperationException>(() => Engine.Gui.Gui.Button(ButtonRect, "x"));
        // The refused calls must not leave the pass marked as open.
        Assert.False(Engine.Gui.Gui.IsInPass);
    }

    [Fact]
    public void Label_records_its_text_with_the_style_and_the_tints()
    {
        var style = new GuiStyle { FontSize = 31, Alignment = TextAnchor.LowerCenter, Padding = 5 };
        style.Normal.TextColor = new Color(1f, 0.5f, 1f, 1f);
        string text = "42 fps";
        var list = GuiFrame(() =>
        {
            Engine.Gui.Gui.Color = new Color(1f, 1f, 0.5f, 0.5f);
            Engine.Gui.Gui.ContentColor = new Color(0.5f, 1f, 1f, 1f);
            Engine.Gui.Gui.Label(new Rect(10, 20, 200, 50), text, style);
        });

        var c = Assert.Single(list.Commands.ToArray());
        Assert.Equal(DrawCommandKind.Text, c.Kind);
        Assert.Equal(DrawLayer.Gui, c.Layer);
        // The command holds the caller's string itself, not a copy.
        Assert.Same(text, c.Text);
        // Padding of 5 comes off each side: x 10 + 5, y 20 + 5, width 200 - 10, height 50 - 10.
        Assert.Equal((15f, 25f, 190f, 40f), (c.X, c.Y, c.Width, c.Height));
        Assert.Equal(31, c.FontSize);
        Assert.Equal(TextAnchor.LowerCenter, c.Alignment);
        // The style's text colour, Color and ContentColor are multiplied per channel: red 1 × 1 ×
        // 0.5, green 0.5 × 1 × 1, blue 1 × 0.5 × 1, alpha 1 × 0.5 × 1.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), c.Color);
    }

    [Fact]
    public void A_label_of_characters_draws_a_copy_that_later_writes_to_the_buffer_leave_alone()
    {
        var style = new GuiStyle { FontSize = 20, Padding = 2 };
        var buffer = "frame 7".ToCharArray();
        var list = GuiFrame(() =>
        {
            Engine.Gui.Gui.Label(new Rect(0, 0, 100, 24), buffer.AsSpan(), style);
            // Written between the two labels of one pass: had the first command kept a view of
            // this buffer, it would now read "frame 8".
            buffer[6] = '8';
            Engine.Gui.Gui.Label(new Rect(0, 30, 100, 24), buffer.AsSpan(0, 5), style);
        });

        Assert.Equal(2, list.Count);
        // A label made from characters leaves Text null, so code that reads commands has to look
        // at TextChars too.
        Assert.Null(list[0].Text);
        Assert.Equal("frame 7", list[0].TextChars.ToString());
        Assert.Equal("frame", list[1].TextChars.ToString());
        Assert.Equal((2f, 32f, 96f, 20f), (list[1].X, list[1].Y, list[1].Width, list[1].Height));
        Assert.Equal(20, list[1].FontSize);
    }

    [Fact]
    public void A_label_of_characters_that_change_every_frame_allocates_nothing()
    {
        var buffer = new char[16];
        int frame = 0;
        // The delegate is made once, before measuring, since creating a closure allocates. The 16
        // characters hold any int, whose longest form has 11.
        Action onGui = () =>
        {
            frame++;
            frame.TryFormat(buffer, out int n);
            Engine.Gui.Gui.Label(new Rect(0, 0, 100, 24), buffer.AsSpan(0, n));
        };
        // Warm-up outside the measurement. It also takes the counter to 1, which is why the
        // hundred measured frames end at "101".
        GuiFrame(onGui);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            GuiFrame(onGui);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("101", DrawList.Current[0].TextChars.ToString());
    }

    [Fact]
    public void A_style_without_a_font_size_takes_the_skin_size_and_tints_reset_each_pass()
    {
        // Leaves the tint red at the end of its pass; the white label in the next pass proves that
        // it does not leak.
        GuiFrame(() => Engine.Gui.Gui.Color = Color.Red);
        var list = GuiFrame(() => Engine.Gui.Gui.Label(new Rect(0, 0, 100, 20), "x", new GuiStyle()));
        var c = list[0];
        Assert.Equal(Engine.Gui.Gui.DefaultSkin.FontSize, c.FontSize);
        Assert.Equal(Color.White, c.Color);
    }

    [Fact]
    public void Box_draws_background_border_then_text_in_order()
    {
        var list = GuiFrame(() => Engine.Gui.Gui.Box(new Rect(0, 0, 100, 40), "Title"));
        Assert.Equal(
            [DrawCommandKind.Rectangle, DrawCommandKind.RectangleOutline, DrawCommandKind.Text],
            list.Commands.ToArray().Select(c => c.Kind));
    }

    [Fact]
    public void Text_field_takes_typed_characters_while_focused_and_loses_focus_on_a_click_elsewhere()
    {
        var field = new Rect(0, 0, 200, 30);
        string text = "ab";
        // The field keeps no text of its own for the caller: each result is assigned back and
        // passed in again on the next frame.
        void Frame() => GuiFrame(() => text = Engine.Gui.Gui.TextField(field, text, maxLength: 5));

        Input.AddChar('x'); // not focused yet: ignored
        Frame();
        Assert.Equal("ab", text);

        // Focus comes from this press inside the field. The earlier 'x' is dropped rather than
        // saved up, as the later text shows.
        MouseAt(10, 10);
        Input.SetMouseButton(0, true);
        Frame();
        Input.SetMouseButton(0, false);
        Input.AddChar('c');
        Input.AddChar('\t'); // control characters are not text
        Input.AddChar('d');
        Frame();
        Assert.Equal("abcd", text);

        // 'e' fills the fifth place, so 'f' is dropped while the text before it stays.
        Input.AddChar('e');
        Input.AddChar('f'); // over the limit of 5
        Frame();
        Assert.Equal("abcde", text);

        // The key goes down for a single frame and takes away one character.
        Input.SetKey(KeyCode.Backspace, true);
        Frame();
        Input.SetKey(KeyCode.Backspace, false);
        Assert.Equal("abcd", text);

        // Outside the 200 by 30 field, so the press ends the focus and the 'z' of the following
        // frame is ignored.
        MouseAt(300, 300);
        Input.SetMouseButton(0, true);
        Frame();
        Input.SetMouseButton(0, false);
        Input.AddChar('z');
        Frame();
        Assert.Equal("abcd", text);
    }

    [Fact]
    public void Text_field_returns_the_same_string_when_nothing_changed()
    {
        string text = "same";
        string? result = null;
        GuiFrame(() => result = Engine.Gui.Gui.TextField(new Rect(0, 0, 100, 20), text));
        // Compares references: an idle field must hand back its argument, not an equal new string.
        Assert.Same(text, result);
    }

    [Fact]
    public void Gui_records_are_kept_for_one_frame_only()
    {
        GuiFrame(() => Engine.Gui.Gui.Label(new Rect(0, 0, 10, 10), "once"));
        Assert.Equal(1, DrawList.Current.Count);
        FrameRenderer.RenderFrame(); // a frame without a GUI pass
        Assert.Equal(0, DrawList.Current.Count);
    }

    [Fact]
    public void Steady_state_gui_frames_allocate_nothing()
    {
        // Style, text and delegate are created before measuring, so that only the GUI code's own
        // allocations could count.
        var style = new GuiStyle { FontSize = 18 };
        string label = "frame";
        Action onGui = () =>
        {
            for (int i = 0; i < 50; i++)
            {
                Engine.Gui.Gui.Label(new Rect(0, i * 10, 100, 10), label, style);
                Engine.Gui.Gui.Box(new Rect(0, i * 10, 100, 10), label);
                Engine.Gui.Gui.Button(new Rect(0, i * 10, 100, 10), label);
            }
        };
        MouseAt(50, 50);
        for (int i = 0; i < 5; i++)
            GuiFrame(onGui); // grow the buffers

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            GuiFrame(onGui);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Fifty rounds of three controls record at least one command each. The check keeps the
        // test from passing because nothing was drawn.
        Assert.True(DrawList.Current.Count >= 150);
    }
}
