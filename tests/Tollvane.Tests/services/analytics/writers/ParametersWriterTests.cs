/*
 * Checks the three writers that turn a list of event parameters into a container: one for the SDK,
 * one of texts and one of boxed values. WriteParameters fills the writer's current container, and
 * BuildParams hands it over and leaves the writer empty for the next event. Several tests depend
 * on that order of calls, including what happens when a build is left out or a write fails. Logged
 * errors are caught by a recorder that lives as long as the test.
 */
using Engine.Platform;
using Tollvane.Analytics.Parameters;
using Tollvane.Analytics.Writers;
using Tollvane.Tests.Helpers;

namespace Tollvane.Tests.Services.Analytics.Writers;

[Collection(FrameworkState.Collection)]
public sealed class ParametersWriterTests : IDisposable
{
    private readonly LogRecorder _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// One parameter of each supported kind. The long is 2 to the 40th, 1099511627776, too large
    /// for an int, so a narrowing on the way would show.
    /// </summary>
    private static EventParameter[] Mixed() =>
    [
        new StringEventParameter("s", "text"),
        new IntEventParameter("i", -3),
        new LongEventParameter("l", 1L << 40),
        new BoolEventParameter("b", true),
    ];

    [Fact]
    public void The_sdk_writer_adds_texts_ints_widened_to_longs_longs_and_bools_in_order()
    {
        var writer = new DTDParametersWriter();

        writer.WriteParameters(Mixed());
        var built = writer.BuildParams().ToDictionary();

        Assert.Equal(["s", "i", "l", "b"], built.Keys);
        Assert.Equal("text", built["s"]);
        // Value and type are checked separately, because the type proves the widening from int.
        Assert.IsType<long>(built["i"]);
        Assert.Equal(-3L, built["i"]);
        Assert.Equal(1L << 40, built["l"]);
        Assert.Equal(true, built["b"]);
    }

    [Fact]
    public void The_string_writer_takes_every_value_as_its_invariant_text()
    {
        var writer = new StringDictionaryParametersWriter();
        Dictionary<string, string?> built;
        using (new OddCulture())
        {
            writer.WriteParameters(Mixed());
            built = writer.BuildParams();
        }

        // The bool appears as "1", the parameter's own text, and not as "True".
        Assert.Equal(new Dictionary<string, string?> { ["s"] = "text", ["i"] = "-3", ["l"] = "1099511627776", ["b"] = "1" }, built);
    }

    [Fact]
    public void The_object_writer_boxes_ints_longs_and_bools()
    {
        var writer = new ObjectDictionaryParametersWriter();

        writer.WriteParameters(Mixed());
        var built = writer.BuildParams();

        Assert.Equal("text", built["s"]);
        // Unlike the SDK writer, this one keeps an int as an int.
        Assert.IsType<int>(built["i"]);
        Assert.IsType<long>(built["l"]);
        Assert.IsType<bool>(built["b"]);
    }

    [Fact]
    public void A_parameter_of_an_unknown_class_is_skipped_with_one_error_and_the_rest_is_written()
    {
        var writer = new StringDictionaryParametersWriter();

        // The decimal stands in the middle, so writing "i" proves that the loop goes on after the
        // unknown class.
        writer.WriteParameters([new StringEventParameter("s", "a"), new DecimalEventParameter("d", 1.5m), new IntEventParameter("i", 2)]);

        Assert.Equal(["s", "i"], writer.BuildParams().Keys);
        var error = Assert.Single(_log.Entries, e => e.Type == LogType.Error);
        Assert.Equal("Unknown parameter type Tollvane.Analytics.Parameters.DecimalEventParameter", error.Message);
    }

    [Fact]
    public void Derived_parameter_classes_are_written_as_their_base()
    {
        var writer = new DTDParametersWriter();

        // A private subclass: the writer must accept it as a string parameter, not compare exact
        // classes.
        writer.WriteParameters([new LoudText("k", "v")]);

        Assert.Equal("v", writer.BuildParams().ToDictionary()["k"]);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void BuildParams_hands_over_the_container_and_the_next_event_starts_empty()
    {
        var writer = new StringDictionaryParametersWriter();
        writer.WriteParameters([new StringEventParameter("a", "1")]);
        var first = writer.BuildParams();

        writer.WriteParameters([new StringEventParameter("b", "2")]);
        var second = writer.BuildParams();

        // The first container now belongs to the caller, so the second event must not write into
        // it.
        Assert.NotSame(first, second);
        Assert.Equal(["a"], first.Keys);
        Assert.Equal(["b"], second.Keys);
    }

    [Fact]
    public void Two_events_written_without_a_build_between_them_share_one_container()
    {
        var writer = new DTDParametersWriter();

        writer.WriteParameters([new StringEventParameter("a", "1")]);
        writer.WriteParameters([new StringEventParameter("b", "2")]);

        Assert.Equal(["a", "b"], writer.BuildParams().ToDictionary().Keys);
    }

    [Fact]
    public void A_repeated_name_fails_and_leaves_nothing_behind_for_the_next_event()
    {
        var writer = new StringDictionaryParametersWriter();

        // The first "a" is written before the second one throws, so the half-filled container must
        // be dropped for "next" to stand alone below.
        Assert.Throws<ArgumentException>(() => writer.WriteParameters([new StringEventParameter("a", "1"), new IntEventParameter("a", 2)]));
        writer.WriteParameters([new StringEventParameter("next", "x")]);

        Assert.Equal(["next"], writer.BuildParams().Keys);
    }

    [Fact]
    public void A_null_list_writes_nothing()
    {
        var writer = new DTDParametersWriter();

        writer.WriteParameters(null);

        // Building after a null list still gives a container, just an empty one.
        Assert.Equal(0, writer.BuildParams().Count);
    }

    private sealed class LoudText(string name, string value) : StringEventParameter(name, value);
}
