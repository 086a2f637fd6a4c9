/*
 * Checks the static Prod log front end and the __DefaultLog sink behind it: group filtering, line
 * format, contexts, default groups and name parsing. Every group has an alert level, a check level
 * and a colour, and is created on first use. Print and Check find the group without regard to
 * case, drop the line if the group's levels exclude it, and otherwise pass it to the engine log
 * that LogRecorder captures. Sink, editor flag and culture are shared state, so the constructor
 * sets up a known start and Dispose restores it.
 */
using System.Globalization;
using Engine;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Tollvane.Tests.Helpers;
using Tollvane.Tools;

namespace Tollvane.Tests.Helpers.Log;

[Collection(FrameworkState.Collection)]
public sealed class ProdTests : IDisposable
{
    private readonly LogRecorder _log;
    private readonly bool _wasEditor = Application.IsEditor;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public ProdTests()
    {
        // Outside the editor the lines carry no colour markup; tests that want it switch the flag
        // on themselves.
        Application.IsEditor = false;
        Prod.ResetForTests();
        _ = Prod.Instance; // created before recording: not playing, so it writes nothing
        _log = new LogRecorder();
    }

    public void Dispose()
    {
        _log.Dispose();
        Prod.ResetForTests();
        Application.IsEditor = _wasEditor;
        CultureInfo.CurrentCulture = _culture;
    }

    /// <summary>
    /// The cast reaches members of the concrete sink, such as Group and ShowGroupStates. Instance
    /// is read at each use, so a reset never leaves an old sink here.
    /// </summary>
    private static __DefaultLog Sink => (__DefaultLog)Prod.Instance;

    /// <summary>
    /// FatalError is written as an engine Error, and Silence as a plain Log. The Singleton rows
    /// start at Warning because that group drops notices. A group made on first use has no colour,
    /// which leaves the markup as "&lt;color=&gt;".
    /// </summary>
    public static TheoryData<bool, AlertLevel, string, string> LineShapes => new()
    {
        { false, AlertLevel.Warning, "Singleton", "Warning: Singleton> T" },
        { false, AlertLevel.Error, "Singleton", "Error: Singleton> T" },
        { false, AlertLevel.FatalError, "System", "Error: System> T" },
        { false, AlertLevel.Notify, "System", "Log: System> T" },
        { false, AlertLevel.Silence, "Engine", "Log: Engine> T" },
        { false, AlertLevel.Notify, "ENGINE", "Log: ENGINE> T" },
        { false, AlertLevel.Notify, "Brand new", "Log: Brand new> T" },
        { true, AlertLevel.Notify, "Engine", "Log: <color=#006699FF>Engine> </color>T" },
        { true, AlertLevel.Warning, "Singleton", "Warning: <color=#000000FF>Singleton> </color>T" },
        { true, AlertLevel.Error, "sYsTeM", "Error: <color=#000000FF>sYsTeM> </color>T" },
        { true, AlertLevel.Notify, "Brand new", "Log: <color=>Brand new> </color>T" },
    };

    [Theory]
    [MemberData(nameof(LineShapes))]
    public void Print_writes_the_group_as_the_caller_spelled_it_then_the_text_at_the_matching_severity(
        bool editor, AlertLevel level, string group, string expected)
    {
        // The sink already exists at this point, so the markup rows also show that the flag is
        // read at each print and not once at creation.
        Application.IsEditor = editor;

        Prod.Print(level, group, "T");

        Assert.Equal([expected], _log.Lines);
    }

    [Fact]
    public void The_singleton_group_drops_notices()
    {
        // Singleton is set to Warning by default, one step above Notify.
        Prod.Print(AlertLevel.Notify, "Singleton", "T");

        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The levels rise from Notify through Warning, Error and FatalError to Silence. A line printed
    /// at Silence therefore passes each group except one that is itself set to Silence, which
    /// writes nothing at all.
    /// </summary>
    [Theory]
    [InlineData(AlertLevel.Notify, "Notify Warning Error FatalError Silence")]
    [InlineData(AlertLevel.Warning, "Warning Error FatalError Silence")]
    [InlineData(AlertLevel.Error, "Error FatalError Silence")]
    [InlineData(AlertLevel.FatalError, "FatalError Silence")]
    [InlineData(AlertLevel.Silence, "")]
    public void A_group_writes_lines_at_or_above_its_level_and_a_silenced_group_nothing(AlertLevel groupLevel, string written)
    {
        Prod.SetupGroup("Levels", groupLevel, CheckLevel.Any);

        // GetValues returns the levels in ascending order, which fixes the order of the words in
        // the expected text. The prefix "Levels> " is cut from each message before joining.
        foreach (var level in Enum.GetValues<AlertLevel>())
            Prod.Print(level, "Levels", level.ToString());

        Assert.Equal(written, string.Join(" ", _log.Entries.Select(e => e.Message["Levels> ".Length..])));
    }

    [Fact]
    public void A_group_is_created_on_first_use_under_its_lower_case_name_and_answers_to_any_spelling()
    {
        Prod.Print(AlertLevel.Notify, "Gameplay", "first");
        Prod.Print(AlertLevel.Notify, "GAMEPLAY", "second");

        Assert.Equal(["Log: Gameplay> first", "Log: GAMEPLAY> second"], _log.Lines);
        // The settings checked here are those a group gets without SetupGroup: notices shown, only
        // failed checks shown, no colour.
        var settings = Sink.Group("gameplay");
        Assert.Same(settings, Sink.Group("GamePlay"));
        Assert.Equal(AlertLevel.Notify, settings.AlertLevel);
        Assert.Equal(CheckLevel.Fail, settings.CheckLevel);
        Assert.Equal("", settings.HexColor);
    }

    [Fact]
    public void Settings_handed_out_by_Group_see_later_changes()
    {
        // Asking for an unknown group creates it. SetupGroup must then change this same object and
        // not replace it, or the reference held here would go stale.
        var settings = Sink.Group("Tuning");

        Prod.SetupGroup("TUNING", AlertLevel.Error, CheckLevel.Success, Color.Red);

        Assert.Equal(AlertLevel.Error, settings.AlertLevel);
        Assert.Equal(CheckLevel.Success, settings.CheckLevel);
        // The colour is stored as red, green, blue and alpha, two hex digits each.
        Assert.Equal("#FF0000FF", settings.HexColor);
    }

    [Theory]
    [InlineData("I", "i")]
    [InlineData("TITLE", "title")]
    [InlineData("info", "INFO")]
    [InlineData("Straße", "STRAßE")]
    public void Group_names_match_regardless_of_case_under_a_Turkish_culture(string setUpAs, string printedAs)
    {
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");

        Prod.SetupGroup(setUpAs, AlertLevel.Silence, CheckLevel.Any);
        Prod.Print(AlertLevel.FatalError, printedAs, "should be silenced");

        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_group_set_up_under_one_culture_is_the_same_group_under_another()
    {
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        Prod.SetupGroup("Items", AlertLevel.Silence, CheckLevel.Any);

        // The group name is stored under one culture and looked up under another, so its key must
        // not depend on the culture in force.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Prod.Print(AlertLevel.Error, "ITEMS", "should be silenced");

        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The check level selects results: Any shows both, Success only passes, Fail only failures and
    /// Silence none. Without a setup the group starts at Fail, so a pass is dropped and a failure
    /// is written.
    /// </summary>
    [Theory]
    [InlineData(null, true, "")]
    [InlineData(null, false, "Log: Checks> loaded...FAIL")]
    [InlineData(CheckLevel.Any, true, "Log: Checks> loaded...OK")]
    [InlineData(CheckLevel.Any, false, "Log: Checks> loaded...FAIL")]
    [InlineData(CheckLevel.Success, true, "Log: Checks> loaded...OK")]
    [InlineData(CheckLevel.Success, false, "")]
    [InlineData(CheckLevel.Fail, true, "")]
    [InlineData(CheckLevel.Fail, false, "Log: Checks> loaded...FAIL")]
    [InlineData(CheckLevel.Silence, true, "")]
    [InlineData(CheckLevel.Silence, false, "")]
    public void Check_writes_the_results_the_group_shows(CheckLevel? groupCheck, bool value, string expected)
    {
        // null: the group is created by the check itself.
        if (groupCheck is { } check)
            Prod.SetupGroup("Checks", AlertLevel.Notify, check);

        Prod.Check(AlertLevel.Notify, "Checks", "loaded", value);

        Assert.Equal(expected, string.Join("|", _log.Lines));
    }

    [Fact]
    public void Check_obeys_the_group_level_and_uses_the_editor_markup()
    {
        // An alpha of 0.5 is 127.5 out of 255 and is rounded to 128, which is 80 in hex.
        Prod.SetupGroup("Checks", AlertLevel.Warning, CheckLevel.Any, new Color(1f, 1f, 1f, 0.5f));

        // The failed result would pass the Any check level, but Notify lies below the group's
        // Warning, so the alert level alone drops it.
        Prod.Check(AlertLevel.Notify, "Checks", "dropped", false);
        Application.IsEditor = true;
        Prod.Check(AlertLevel.Error, "Checks", "kept", true);

        Assert.Equal(["Error: <color=#FFFFFF80>Checks> </color>kept...OK"], _log.Lines);
    }

    [Fact]
    public void Log_with_a_string_parent_writes_parent_arrow_message_to_the_engine_group()
    {
        // The parent is the second argument, yet it is written first. A string parent is only
        // text, so the entry has no context object.
        Prod.Log("M", "P");
        Prod.Log("alone");

        Assert.Equal(["Log: Engine> P -> M", "Log: Engine> alone"], _log.Lines);
        Assert.All(_log.Entries, e => Assert.Null(e.Context));
    }

    [Fact]
    public void An_engine_object_parent_is_named_by_its_type_and_becomes_the_context()
    {
        // The name is set to show that it is not used: the line carries the full type name, with a
        // plus sign for the nested class.
        var probe = new ProbeObject { Name = "probe" };

        Prod.LogWarning("moved", probe);
        // Message and parent may be any object. The number is written as text, and the list gives
        // its type name but no context, since it is no engine object.
        Prod.LogError(42, new List<int>());

        var entries = _log.Entries;
        Assert.Equal("Engine> Tollvane.Tests.Helpers.Log.ProdTests+ProbeObject -> moved", entries[0].Message);
        Assert.Equal(LogType.Warning, entries[0].Type);
        Assert.Same(probe, entries[0].Context);
        Assert.Equal("Engine> " + typeof(List<int>).FullName + " -> 42", entries[1].Message);
        Assert.Equal(LogType.Error, entries[1].Type);
        Assert.Null(entries[1].Context);
    }

    [Fact]
    public void A_component_parent_is_named_by_its_full_type_name_and_is_the_context()
    {
        // The owner is called "ship", but the line must name the component's type, and the context
        // must be the component, not its scene object.
        var renderer = new SceneObject("ship").AddComponent<SpriteRenderer>();

        Prod.Log("spawned", renderer);

        var entry = Assert.Single(_log.Entries);
        Assert.Equal("Engine> Engine.Rendering.SpriteRenderer -> spawned", entry.Message);
        Assert.Equal(LogType.Log, entry.Type);
        Assert.Same(renderer, entry.Context);
    }

    [Fact]
    public void Print_and_Check_pass_the_context_on()
    {
        var probe = new ProbeObject();

        Prod.Print(AlertLevel.Notify, "System", "a", probe);
        Prod.Check(AlertLevel.Notify, "System", "b", true, probe);

        Assert.All(_log.Entries, e => Assert.Same(probe, e.Context));
        Assert.Equal(2, _log.Entries.Count);
    }

    [Fact]
    public void Silencing_the_engine_group_silences_the_log_calls_but_not_exceptions()
    {
        // Log, LogWarning and LogError write to the engine group and fall silent with it.
        // LogException does not go through the group filter, so it is the one entry left.
        Prod.SetupGroup("engine", AlertLevel.Silence, CheckLevel.Any);
        var boom = new InvalidOperationException("boom");

        Prod.Log("a");
        Prod.LogWarning("b");
        Prod.LogError("c");
        Prod.LogException(boom);

        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogType.Exception, entry.Type);
        Assert.Same(boom, entry.Exception);
        Assert.Null(entry.Context);
    }

    [Fact]
    public void The_default_groups_have_their_levels_and_colours()
    {
        var singleton = Sink.Group("Singleton");
        var system = Sink.Group("System");
        var engine = Sink.Group("Engine");

        Assert.Equal((AlertLevel.Warning, CheckLevel.Any, "#000000FF"), (singleton.AlertLevel, singleton.CheckLevel, singleton.HexColor));
        Assert.Equal((AlertLevel.Notify, CheckLevel.Any, "#000000FF"), (system.AlertLevel, system.CheckLevel, system.HexColor));
        Assert.Equal((AlertLevel.Notify, CheckLevel.Any, "#006699FF"), (engine.AlertLevel, engine.CheckLevel, engine.HexColor));
    }

    [Fact]
    public void SetupGroup_without_a_colour_gives_black()
    {
        Prod.SetupGroup("Plain", AlertLevel.Error, CheckLevel.Any, Color.Red);
        // Leaving out the colour does not keep the earlier red but overwrites it with opaque
        // black. That differs from a group never set up, whose colour is an empty text.
        Prod.SetupGroup("Plain", AlertLevel.Error, CheckLevel.Any);

        Assert.Equal("#000000FF", Sink.Group("plain").HexColor);
    }

    [Fact]
    public void Group_states_are_listed_in_creation_order()
    {
        // Creates a fourth group after the three default ones; its own line is then cleared so
        // that only the listing is compared.
        Prod.Print(AlertLevel.Notify, "Later", "x");
        _log.Clear();

        Sink.ShowGroupStates();

        // Names are right-aligned to 20 characters and levels to 10: "singleton" has 9 letters and
        // gets 11 spaces. The stored lower-case names are shown, and no group prefix is written.
        Assert.Equal(
            [
                "Log: Group states:",
                "Log: Group:'           singleton'       Alert:   Warning       Check:       Any",
                "Log: Group:'              system'       Alert:    Notify       Check:       Any",
                "Log: Group:'              engine'       Alert:    Notify       Check:       Any",
                "Log: Group:'               later'       Alert:    Notify       Check:      Fail",
            ],
            _log.Lines);
    }

    [Fact]
    public void Instance_is_created_once_and_not_playing_writes_no_start_lines()
    {
        // Discards the sink made by the constructor, so the next read creates one while the
        // recorder is listening.
        Prod.ResetForTests();

        var first = Prod.Instance;

        Assert.IsType<__DefaultLog>(first);
        Assert.Same(first, Prod.Instance);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_null_group_name_or_message_throws_a_null_reference_error()
    {
        Assert.Throws<NullReferenceException>(() => Prod.Print(AlertLevel.Notify, null!, "x"));
        Assert.Throws<NullReferenceException>(() => Prod.Check(AlertLevel.Notify, null!, "x", false));
        Assert.Throws<NullReferenceException>(() => Prod.SetupGroup(null!, AlertLevel.Notify, CheckLevel.Any));
        Assert.Throws<NullReferenceException>(() => Prod.Log(null!));
        Assert.Throws<NullReferenceException>(() => Prod.LogError(null!, "parent"));
        // The exceptions come before anything is written, so a failed call leaves no partial line.
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Unlike group names, level names are matched in exact lower case. Whatever does not match,
    /// null and the empty text included, gives Silence and throws nothing.
    /// </summary>
    [Theory]
    [InlineData("notify", AlertLevel.Notify)]
    [InlineData("warning", AlertLevel.Warning)]
    [InlineData("error", AlertLevel.Error)]
    [InlineData("fatalerror", AlertLevel.FatalError)]
    [InlineData("Warning", AlertLevel.Silence)]
    [InlineData("FatalError", AlertLevel.Silence)]
    [InlineData("", AlertLevel.Silence)]
    [InlineData(null, AlertLevel.Silence)]
    public void GetAlertByName_matches_exact_lower_case_names(string? text, AlertLevel expected) =>
        Assert.Equal(expected, __DefaultLog.GetAlertByName(text));

    /// <summary>
    /// Silence is also the result for an unknown name, so "silence" and the wrongly cased "Fail"
    /// cannot be told apart by the caller.
    /// </summary>
    [Theory]
    [InlineData("any", CheckLevel.Any)]
    [InlineData("success", CheckLevel.Success)]
    [InlineData("fail", CheckLevel.Fail)]
    [InlineData("Fail", CheckLevel.Silence)]
    [InlineData("silence", CheckLevel.Silence)]
    public void GetCheckByName_matches_exact_lower_case_names(string text, CheckLevel expected) =>
        Assert.Equal(expected, __DefaultLog.GetCheckByName(text));

    /// <summary>
    /// A bare engine object that is no component, used to show that a context needs only the
    /// EngineObject base.
    /// </summary>
    private sealed class ProbeObject : EngineObject
    {
    }
}
