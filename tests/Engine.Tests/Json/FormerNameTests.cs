/*
 * Checks that a field marked with FormerName can be loaded under older names while being written
 * under its current one. Renamed covers plain objects through EngineJson, and RenamedAsset with
 * RenamedChild covers asset files and sub-asset references through AssetSerializer. The central
 * rule is precedence: a name that a serialized field holds now beats the same name listed as a
 * former one.
 */
using Engine.Assets;
using Engine.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Json;

internal sealed class Renamed
{
    [FormerName("Speed")]
    [FormerName("velocity")]
    public float MaxSpeed = 1f;

    // "Label" is another field's name now: that field keeps it.
    [FormerName("Label")]
    [SerializeField] private string _title = "untitled";

    public string Label = "label";

    public string Title => _title;
}

internal sealed class RenamedAsset : DataAsset
{
    /// <summary>
    /// The Child property below shares this former name but is not a serialized field, so it
    /// doesn't claim the name as Label does in Renamed.
    /// </summary>
    [FormerName("Child")]
    [SerializeField] private RenamedChild? _child = null;

    [FormerName("Count")]
    public int Amount = 1;

    public RenamedChild? Child => _child;
}

internal sealed class RenamedChild : DataAsset
{
    public string Path = "";
}

/// <summary>
/// Classes in the same xunit collection don't run in parallel with each other.
/// </summary>
[Collection(EngineState.Collection)]
public sealed class FormerNameTests
{
    /// <summary>
    /// The last case has no matching name at all and must keep the initializer value 1.
    /// </summary>
    [Theory]
    [InlineData("""{"MaxSpeed": 4}""", 4f)]
    [InlineData("""{"Speed": 5}""", 5f)]
    [InlineData("""{"velocity": 6}""", 6f)]
    [InlineData("""{}""", 1f)]
    public void A_field_is_read_under_its_own_name_and_each_former_one(string json, float expected)
    {
        Assert.Equal(expected, EngineJson.FromJson<Renamed>(json)!.MaxSpeed);
    }

    [Fact]
    public void Writing_uses_only_the_current_names()
    {
        var json = JObject.Parse(EngineJson.ToJson(new Renamed()));

        Assert.Equal(["MaxSpeed", "_title", "Label"], json.Properties().Select(p => p.Name));
    }

    [Fact]
    public void A_former_name_that_another_field_holds_now_goes_to_that_field()
    {
        // The one value could satisfy both fields, so the test checks that Label receives it and
        // that _title keeps its default.
        var read = EngineJson.FromJson<Renamed>("""{"Label": "mine"}""")!;

        Assert.Equal("mine", read.Label);
        Assert.Equal("untitled", read.Title);
    }

    [Fact]
    public void An_old_asset_file_loads_its_sub_asset_and_values_under_the_former_names_and_is_written_back_under_the_new_ones()
    {
        // The reference to id 1 stands before the sub-asset that defines it, so loading has to
        // resolve it across the whole document rather than strictly in reading order.
        const string old = """
            {
              "$type": "Engine.Tests.Json.RenamedAsset",
              "Count": 7,
              "Child": { "$ref": 1 },
              "$subAssets": [ { "$id": 1, "$type": "Engine.Tests.Json.RenamedChild", "$name": "child", "Path": "a/b" } ]
            }
            """;

        var asset = AssetSerializer.FromJson<RenamedAsset>(old)!;

        Assert.Equal(7, asset.Amount);
        Assert.Equal("a/b", asset.Child!.Path);
        var written = JObject.Parse(AssetSerializer.ToJson(asset));
        Assert.Equal(7, (int?)written["Amount"]);
        // The child is written as a reference again, under the field's current name, not inlined.
        Assert.Equal(1, (int?)written["_child"]?["$ref"]);
        Assert.Null(written["Count"]);
        Assert.Null(written["Child"]);
    }
}
