/*
 * Exercises the debug panel's store of messages, categories and counter events, and the view that
 * draws them. Tests of the store start a FrameworkHost and use the static DebugPanel members
 * inside host.Invoke. Tests of the drawing start a PanelHost, which adds the view and switches the
 * panel on; they log, expand the categories, and call host.Step so that a frame is drawn before
 * Rows, GuiTexts or ColorOf read the draw list. A row shows up only if its category is expanded,
 * and a change made after a Step is seen only after the next one.
 */
using Engine.Mathematics;
using Tollvane.Tools.DebugMonitors;
using static Tollvane.Tools.DebugMonitors.DebugPanel;

namespace Tollvane.Tests.Runtime.Debug;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because the
/// panel's messages and categories are static and would otherwise mix between tests.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class DebugPanelTests
{
    /// <summary>
    /// Expected colours of a counter row whose value has just risen (green) or fallen (red).
    /// </summary>
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Compares each channel to four decimals, so float rounding in a drawn colour does not fail a
    /// test.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }

    [Fact]
    public void Logging_a_key_twice_keeps_one_message_with_the_last_text()
    {
        using var host = FrameworkHost.Start();

        var (same, key, text, rows) = host.Invoke(() =>
        {
            var first = Log("x", "A", 5);
            var second = Log("x", "A", 6);
            // Reference equality proves that the second call updates the stored message instead of
            // replacing it, and the row count that no second row was added.
            return (ReferenceEquals(first, second), second.Key, second.Text, MessagesOutput[Categories["A"]].Count);
        });

        Assert.True(same);
        Assert.Equal(("x_A", "6", 1), (key, text, rows));
    }

    [Fact]
    public void The_short_log_files_under_the_no_category_name_and_a_null_message_is_the_empty_text()
    {
        using var host = FrameworkHost.Start();

        var (category, text) = host.Invoke(() =>
        {
            // No category is passed, so the message files under the name N/A.
            var m = Log("state", null);
            return (m.Category.Name, m.Text);
        });

        Assert.Equal(("N/A", ""), (category, text));
    }

    [Fact]
    public void A_log_with_a_stack_trace_puts_it_on_the_line_below_the_message()
    {
        using var host = FrameworkHost.Start();

        // With four arguments the stack trace comes third and the value last, whereas the
        // three-argument form takes the value third.
        string text = host.Invoke(() => Log("boom", "Errors", "at Game.Fire()", 3.5).Text);

        Assert.Equal("3.5\nat Game.Fire()", text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_text_message_and_a_counter_under_one_key_replace_each_other_in_their_row(bool counterFirst)
    {
        using var host = FrameworkHost.Start();

        var (kinds, stored) = host.Invoke(() =>
        {
            // The rows on both sides of x make its position testable: a replacement that removed
            // the row and appended a new one would put x_A last.
            Log("before", "A", "b");
            if (counterFirst)
                LogCounter("x", "A", 3);
            else
                Log("x", "A", "text");
            Log("after", "A", "a");
            IMessage replacement = counterFirst ? Log("x", "A", "text") : LogCounter("x", "A", 3);
            // The row list and the lookup by key are checked separately, since both must hold the
            // new object.
            TryGetMessage("x_A", out var found);
            var rows = MessagesOutput[Categories["A"]].Select(m => m.GetType().Name + ":" + m.Key).ToArray();
            return (rows, ReferenceEquals(found, replacement));
        });

        // The kind expected is that of the second call: a counter logged first ends up as a
        // Message, a text logged first as a CounterMessage.
        string kind = counterFirst ? "Message" : "CounterMessage";
        Assert.Equal(["Message:before_A", kind + ":x_A", "Message:after_A"], kinds);
        Assert.True(stored);
    }

    [Fact]
    public void Two_names_can_meet_in_one_key()
    {
        using var host = FrameworkHost.Start();

        // Both pairs join to a_b_c, because an underscore inside a name is not told apart from the
        // separator.
        var (first, second) = host.Invoke(() => (ConstructKey("a_b", "c"), ConstructKey("a", "b_c")));

        Assert.Equal(first, second);
    }

    [Fact]
    public void A_title_lists_the_events_in_sorted_order_and_records_their_column_widths()
    {
        using var host = FrameworkHost.Start();

        var (title, widths) = host.Invoke(() =>
        {
            // The event creates category A by itself; no counter has been logged, yet the lookup
            // on the next line needs the category.
            LogCounterGlobalEvent("Level5", "A");
            var category = Categories["A"];
            // The widths are sorted here so that the assertion does not depend on the order in
            // which CharMap enumerates.
            return (category.Title, category.CharMap.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}").ToArray());
        });

        // A width counts the cell and its leading bar: "|Level5" is 7 characters, and "| Now" is 5
        // because Now carries a leading space.
        Assert.Equal("|Level5| Now", title);
        Assert.Equal(["Level5=7", "Now=5"], widths);
    }

    [Fact]
    public void A_counter_keeps_its_value_at_a_global_event_beside_its_current_value()
    {
        using var host = FrameworkHost.Start();

        var (visible, text, boss) = host.Invoke(() =>
        {
            var counter = LogCounter("Shots", "Weapons", 7);
            // The event must come between the two logs: it stores 7 as the Boss snapshot, and the
            // later 9 changes only the current value. Given without a category, it still reaches
            // the counter in Weapons.
            LogCounterGlobalEvent("Boss");
            LogCounter("Shots", "Weapons", 9);
            return (counter.IsVisible, counter.Text, counter.Snapshots["Boss"]);
        });

        Assert.True(visible);
        Assert.Equal(7, boss);
        // Boss and Now both have width 5 with the bar, so each cell holds four characters. The
        // first cell is padded on the left, the second on the right.
        Assert.Equal("|   7|9   | Shots", text);
    }

    [Fact]
    public void A_row_built_before_its_title_and_a_column_added_after_it_get_their_widths()
    {
        using var host = FrameworkHost.Start();

        var (early, late) = host.Invoke(() =>
        {
            var counter = LogCounter("Coins", "Shop", 12);
            LogCounterGlobalEvent("Sale", "Shop");
            // Reading the text here, before any title was asked for, checks that a row can work
            // out its column widths without one.
            string before = counter.Text;
            // The title is read only for its effect, so that the Wave10 column arrives after a
            // title has already been built.
            _ = Categories["Shop"].Title;
            LogCounterGlobalEvent("Wave10", "Shop");
            return (before, counter.Text);
        });

        Assert.Equal("|  12|12  | Coins", early);
        // The third cell is six characters wide, the length of Wave10, and is padded on the left
        // like the first one.
        Assert.Equal("|  12|12  |    12| Coins", late);
    }

    [Fact]
    public void Removing_counters_drops_the_categories_they_leave_empty()
    {
        using var host = FrameworkHost.Start();

        var (categories, keys) = host.Invoke(() =>
        {
            LogCounter("a", "OnlyCounters", 1);
            LogCounter("b", "OnlyCounters", 2);
            LogCounter("c", "Mixed", 3);
            Log("d", "Mixed", "text");
            // OnlyCounters loses both of its messages and goes with them, while Mixed survives
            // because its text message is of another type.
            RemoveMessages<CounterMessage>();
            return (Categories.Keys.Order(StringComparer.Ordinal).ToArray(), Messages.Keys.ToArray());
        });

        Assert.Equal(["Mixed"], categories);
        Assert.Equal(["d_Mixed"], keys);
    }

    [Fact]
    public void Removing_by_category_or_by_name_keeps_the_category()
    {
        using var host = FrameworkHost.Start();

        var (afterName, afterCategory, categoryStays) = host.Invoke(() =>
        {
            Log("a", "A", 1);
            Log("b", "A", 2);
            Log("c", "B", 3);
            RemoveMessage("a", "A");
            var rows = MessagesOutput[Categories["A"]].Select(m => m.Key).ToArray();
            Categories["A"].ClearMessages();
            // Unlike removal by message type, clearing leaves both the category and its row list
            // in place, the list now empty.
            return (rows, Messages.Keys.ToArray(), Categories.ContainsKey("A") && MessagesOutput[Categories["A"]].Count == 0);
        });

        Assert.Equal(["b_A"], afterName);
        Assert.Equal(["c_B"], afterCategory);
        Assert.True(categoryStays);
    }

    [Fact]
    public void Clear_keeps_the_categories_and_resets_their_events_to_now()
    {
        using var host = FrameworkHost.Start();

        var (categories, events, messages) = host.Invoke(() =>
        {
            LogCounter("a", "A", 1);
            LogCounterGlobalEvent("Boss");
            // Boss was added to category A by the event above; after the clear only the built-in
            // Now column is left.
            DebugPanel.Clear();
            return (Categories.Keys.ToArray(), Categories["A"].GlobalEvents.ToArray(), Messages.Count);
        });

        Assert.Equal(["A"], categories);
        Assert.Equal(["Now"], events);
        Assert.Equal(0, messages);
    }

    [Fact]
    public void The_dummy_debugger_hands_back_the_shared_empty_disposable_and_the_line_rect_is_empty()
    {
        using var host = FrameworkHost.Start();

        var (handle, rect) = host.Invoke(() => (RegisterDummyDebugger("A", () => { }), GetLineRect(null)));

        Assert.Same(Tollvane.Tools.Rx.Disposable.Empty, handle);
        Assert.Equal(new Rect(0f, 0f, 0f, 0f), rect);
    }

    [Fact]
    public void The_view_draws_rows_in_the_order_they_were_logged_and_resorts_counters_by_their_value()
    {
        using var host = PanelHost.Start();
        host.Invoke(() =>
        {
            LogCounter("bombs", "Enemies", 2);
            LogCounter("archers", "Enemies", 9);
            LogCounter("knights", "Enemies", 9);
            LogCounter("slimes", "Enemies", 4);
            PanelHost.ExpandAll();
        });

        host.Step();
        var logged = host.Rows();
        // Resorting changes the stored rows only, so another Step is needed before the draw list
        // shows the new order.
        host.Invoke(() => ResortByNow("Enemies"));
        host.Step();
        var sorted = host.Rows();

        // An expanded category draws a minus sign, its name and its column title, then its rows.
        Assert.Equal(["-", "Enemies", "| Now", "|   2| bombs", "|   9| archers", "|   9| knights", "|   4| slimes"], logged);
        // The order is by falling value; archers and knights tie at 9 and stay in the order they
        // were logged.
        Assert.Equal(["-", "Enemies", "| Now", "|   9| archers", "|   9| knights", "|   4| slimes", "|   2| bombs"], sorted);
    }

    [Fact]
    public void The_view_draws_a_collapsed_category_as_its_header_only_and_nothing_while_the_panel_is_off()
    {
        using var host = PanelHost.Start();
        host.Invoke(() =>
        {
            Log("level", "Game", 3);
            LogCounter("shots", "Weapons", 1);
            // Game is left collapsed on purpose, so one frame shows both states: a plus sign and
            // the name alone for Game, all rows for Weapons.
            Categories["Weapons"].Expanded = true;
        });

        host.Step();
        var shown = host.Rows();
        host.Invoke(() => IsActive = false);
        host.Step();

        Assert.Equal(["+", "Game", "-", "Weapons", "| Now", "|   1| shots"], shown);
        Assert.Empty(host.Rows());
    }

    [Fact]
    public void A_text_message_draws_its_name_and_its_text_in_two_columns()
    {
        using var host = PanelHost.Start();
        host.Invoke(() =>
        {
            Log("level", "Game", 3);
            PanelHost.ExpandAll();
        });

        host.Step();
        // The filter keeps just the two cells of the row; the name is drawn first, so it is at
        // index 0.
        var drawn = host.Invoke(() => Engine.Rendering.DrawList.Current.Commands.ToArray()
            .Where(c => c.Kind == Engine.Rendering.DrawCommandKind.Text && c.TextChars.ToString() is "level" or "3")
            .Select(c => (c.TextChars.ToString(), c.X, c.Width)).ToArray());

        Assert.Equal(2, drawn.Length);
        var (_, nameX, nameWidth) = drawn[0];
        var (_, textX, _) = drawn[1];
        // The text column starts a fixed DefaultWidth after the name, and the name's own width
        // stays below that, so the two do not overlap.
        Assert.Equal(Message.DefaultWidth, textX - nameX, 3);
        Assert.True(nameWidth < Message.DefaultWidth);
    }

    [Fact]
    public void A_removed_row_is_no_longer_drawn()
    {
        using var host = PanelHost.Start();
        host.Invoke(() =>
        {
            LogCounter("a", "A", 1);
            LogCounter("b", "A", 2);
            PanelHost.ExpandAll();
        });

        host.Invoke(() => RemoveMessage("a", "A"));
        host.Step();

        // The category's sign, name and title stay although one of its two rows is gone.
        Assert.Equal(["-", "A", "| Now", "|   2| b"], host.Rows());
    }

    /// <summary>
    /// Each case is old value, new value and colour. 0 to 3 is a rise but stays plain because it
    /// starts from zero, and 5 to 5 is no change.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "none")]
    [InlineData(3, 1, "red")]
    [InlineData(1, 4, "green")]
    [InlineData(5, 5, "none")]
    public void A_counter_shows_its_change_in_colour_unless_it_came_from_zero(int from, int to, string expected)
    {
        using var host = PanelHost.Start();
        host.Invoke(() =>
        {
            LogCounter("hp", "Player", from);
            PanelHost.ExpandAll();
        });
        host.Step();
        // Taken from the same row before the change, this is the reference for the cases that
        // expect no colour.
        var plain = host.ColorOf("| hp");

        host.Invoke(() => LogCounter("hp", "Player", to));
        host.Step();

        AssertColor(expected switch { "red" => Red, "green" => Green, _ => plain }, host.ColorOf("| hp"));
    }

    [Fact]
    public void The_change_colour_lasts_one_second_of_scaled_time_counted_by_the_draws()
    {
        using var host = PanelHost.Start();
        host.Invoke(() =>
        {
            LogCounter("hp", "Player", 3);
            PanelHost.ExpandAll();
        });
        // A step of 0.25 is exact in binary, so four steps add up to one second without rounding.
        host.Step(1, 0.25f);
        var plain = host.ColorOf("| hp");
        host.Invoke(() => LogCounter("hp", "Player", 1));

        var colours = new List<Color>();
        for (int i = 0; i < 5; i++)
        {
            host.Step(1, 0.25f);
            colours.Add(host.ColorOf("| hp"));
        }

        // Draws one to four use up the second and are red; the fifth is plain again.
        Assert.Collection(colours, c => AssertColor(Red, c), c => AssertColor(Red, c), c => AssertColor(Red, c), c => AssertColor(Red, c), c => AssertColor(plain, c));
    }

    [Fact]
    public void A_counter_whose_values_all_agree_fades_out_in_its_last_second_and_then_hides()
    {
        using var host = PanelHost.Start();
        host.Invoke(() =>
        {
            LogCounter("gold", "Shop", 7);
            LogCounterGlobalEvent("Boss");
            // With 9 now and 7 at Boss the values differ, which keeps the row fully opaque in the
            // next frame.
            LogCounter("gold", "Shop", 9);
            PanelHost.ExpandAll();
        });
        host.Step(1, 0.1f);
        // The time of the last draw with differing values; the five seconds of visibility are
        // measured from here.
        float renewedAt = host.Invoke(() => Engine.Time.EngineTime.Time);
        Assert.Equal(1f, host.ColorOf("| gold").a, 4);

        // Back at 7 the counter agrees with its Boss snapshot, so its remaining time is no longer
        // renewed.
        host.Invoke(() => LogCounter("gold", "Shop", 7));
        var alphas = new List<(float Time, float Alpha)>();
        for (int i = 0; i < 60; i++)
        {
            host.Step(1, 0.1f);
            float t = host.Invoke(() => Engine.Time.EngineTime.Time);
            var row = host.GuiTexts().Where(x => x.Text.EndsWith("| gold", StringComparison.Ordinal)).ToArray();
            // An alpha of -1 marks a frame in which the row was not drawn at all, as opposed to
            // drawn fully transparent.
            alphas.Add((t - renewedAt, row.Length == 0 ? -1f : row[0].Color.a));
        }

        // Alpha is 1 up to four seconds, then five minus the time, for example 0.5 at 4.5 seconds,
        // and then the row is gone. The gaps of 0.05 around 4 and 5 avoid frames that rounding
        // could put on either side.
        Assert.All(alphas.Where(a => a.Time < 3.95f), a => Assert.Equal(1f, a.Alpha, 4));
        Assert.All(alphas.Where(a => a.Time > 4.05f && a.Time < 4.95f), a => Assert.Equal(5f - a.Time, a.Alpha, 3));
        Assert.All(alphas.Where(a => a.Time > 5.05f), a => Assert.Equal(-1f, a.Alpha));
    }

    [Fact]
    public void A_new_counter_stays_visible_a_second_after_each_look()
    {
        using var host = FrameworkHost.Start();

        var (first, until) = host.Invoke(() =>
        {
            var counter = LogCounter("fresh", "A", 1);
            bool visible = counter.IsVisible;
            // No frame passes between the look and this line, so the difference is the full
            // remaining time: one second here, against five for the counter above whose values had
            // differed.
            return (visible, counter.VisibleUntil - Engine.Time.EngineTime.Time);
        });

        Assert.True(first);
        Assert.Equal(1f, until, 4);
    }
}
