using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Tollvane.Tools.DebugMonitors;

namespace Tollvane.Tests.Runtime.Debug;

/// <summary>A framework host whose scene holds a <see cref="DebugPanelView"/> and the panel switched on.</summary>
internal static class PanelHost
{
    public static FrameworkHost Start()
    {
        var host = FrameworkHost.Start(_ => new SceneObject("panel").AddComponent<DebugPanelView>());
        host.Invoke(() => DebugPanel.IsActive = true);
        return host;
    }

    /// <summary>The texts the last frame's GUI pass drew, in order, with their colours.</summary>
    public static List<(string Text, Color Color)> GuiTexts(this FrameworkHost host) => host.Invoke(() =>
    {
        var texts = new List<(string, Color)>();
        foreach (ref readonly var c in DrawList.Current.Commands)
        {
            if (c.Layer == DrawLayer.Gui && c.Kind == DrawCommandKind.Text)
                texts.Add((c.TextChars.ToString(), c.Color));
        }
        return texts;
    });

    /// <summary>The drawn texts only.</summary>
    public static List<string> Rows(this FrameworkHost host) => host.GuiTexts().Select(t => t.Text).ToList();

    /// <summary>The colour of the one drawn text that ends with <paramref name="suffix"/>.</summary>
    public static Color ColorOf(this FrameworkHost host, string suffix) =>
        Assert.Single(host.GuiTexts(), t => t.Text.EndsWith(suffix, StringComparison.Ordinal)).Color;

    /// <summary>Expands every category so the view draws their rows.</summary>
    public static void ExpandAll()
    {
        foreach (var category in DebugPanel.Categories.Values)
            category.Expanded = true;
    }
}
