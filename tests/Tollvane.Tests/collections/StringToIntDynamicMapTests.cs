/*
 * Checks a map that numbers texts from 0 in the order they arrive, ignores case when looking them
 * up and gives back the spelling first registered. Register refuses a known text, while GetOrAdd
 * and the string indexer return its id or add it; the int indexer goes from id to text.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class StringToIntDynamicMapTests
{
    [Fact]
    public void Ids_are_dense_in_registration_order_and_case_forms_share_one()
    {
        var map = new StringToIntDynamicMap();
        Assert.Equal(0, map.GetOrAdd("Coins"));
        Assert.Equal(1, map.GetOrAdd("gems"));
        Assert.Equal(0, map.GetOrAdd("COINS"));
        Assert.Equal(0, map["coins"]);
        // Reading an unknown text through the indexer registers it, here under the next id, 2.
        Assert.Equal(2, map["Keys"]);

        Assert.Equal("Coins", map[0]);
        Assert.Equal("gems", map[1]);
        Assert.Equal("Keys", map[2]);
    }

    [Theory]
    [InlineData("Coins")]
    [InlineData("coins")]
    [InlineData("COINS")]
    public void Registering_any_case_form_of_a_known_text_is_refused_and_changes_nothing(string form)
    {
        var map = new StringToIntDynamicMap();
        Assert.Equal(0, map.Register("Coins"));

        Assert.Throws<ArgumentException>(() => map.Register(form));
        // Id 1 shows that the refused call used up no number.
        Assert.Equal(1, map.Register("Gems"));
        Assert.Equal("Coins", map[0]);
        Assert.Equal("", map[2]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void An_unknown_id_maps_to_the_empty_text(int id)
    {
        var map = new StringToIntDynamicMap(["only"]);
        Assert.Equal("", map[id]);
    }

    [Fact]
    public void The_constructor_registers_in_order_and_stops_at_the_first_duplicate()
    {
        var map = new StringToIntDynamicMap(["a", "B", "c"]);
        Assert.Equal(["a", "B", "c"], new[] { map[0], map[1], map[2] });
        Assert.Equal(1, map["b"]);

        // The third text, "A", matches "a" without regard to case, so construction throws.
        Assert.Throws<ArgumentException>(() => new StringToIntDynamicMap(["a", "b", "A", "d"]));
    }

    [Fact]
    public void A_null_text_raises_a_null_reference_error()
    {
        var map = new StringToIntDynamicMap();
        Assert.Throws<NullReferenceException>(() => map.GetOrAdd(null!));
        Assert.Throws<NullReferenceException>(() => map.Register(null!));
        // Id 0 shows that neither failed call added an entry.
        Assert.Equal(0, map.GetOrAdd("first"));
    }
}
