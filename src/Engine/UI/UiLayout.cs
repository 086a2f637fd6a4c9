using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The UI rect-layout step: sizes every drawn root canvas to the screen (or its camera), then walks its tree
/// parents first, laying out each rect transform in its parent's rectangle and running the layout groups on it
/// before its children are laid out. Runs every frame, so a screen resize, a new child or a changed setting shows in
/// the same frame's drawing.
/// </summary>
internal static class UiLayout
{
    private static readonly UiCanvasOrder s_order = new();

    public static void Run()
    {
        var roots = s_order.Collect();
        for (int i = 0; i < roots.Length; i++)
        {
            var canvas = roots[i];
            var rt = (RectTransform)canvas.Transform;
            canvas.DriveRoot(rt);
            Walk(rt, default);
        }
    }

    private static void Walk(Transform t, in Rect parentRect)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        if (t is not RectTransform rt)
        {
            for (int i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i), default);
            return;
        }
        rt.Layout(parentRect);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is GridLayoutGroup { IsLayingOut: true } group)
                group.Apply(rt);
        }
        var rect = rt.LaidOutRect;
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i), rect);
    }
}
