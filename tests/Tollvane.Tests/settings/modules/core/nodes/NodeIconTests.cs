/*
 * Pins the numeric values of the node icons, both for single icons and for the enum as a whole.
 */
using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.Tests.Settings.Modules.Core.Nodes;

public sealed class NodeIconTests
{
    /// <summary>
    /// An icon inserted in name order would shift the number of each icon after it, and these rows
    /// would then fail.
    /// </summary>
    [Theory]
    [InlineData(NodeIcon.Airplane, 0)]
    [InlineData(NodeIcon.Clouds, 15)]
    [InlineData(NodeIcon.Download, 23)]
    [InlineData(NodeIcon.Info, 44)]
    [InlineData(NodeIcon.Link, 47)]
    [InlineData(NodeIcon.List, 48)]
    [InlineData(NodeIcon.Minus, 58)]
    [InlineData(NodeIcon.Money, 60)]
    [InlineData(NodeIcon.Refresh, 76)]
    [InlineData(NodeIcon.SettingsCog, 80)]
    [InlineData(NodeIcon.X, 107)]
    public void The_icons_the_framework_uses_keep_their_fixed_values(NodeIcon icon, int value) =>
        Assert.Equal(value, (int)icon);

    [Fact]
    public void There_are_108_icons_valued_0_to_107_in_ordinal_name_order()
    {
        var names = Enum.GetNames<NodeIcon>();
        Assert.Equal(108, names.Length);
        // GetNames returns names by value, so equality with the sorted names proves that the
        // values follow name order; the loop then rules out gaps.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        for (int i = 0; i < names.Length; i++)
            Assert.Equal(i, (int)Enum.Parse<NodeIcon>(names[i]));
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(typeof(NodeIcon)));
    }
}
