using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>The render step's UI part: lays out and draws every root canvas in sorting order.</summary>
internal static class UiRenderer
{
    private static readonly List<Canvas> s_roots = new();
    private static readonly CanvasOrder s_order = new();

    public static void Draw(DrawList list)
    {
        var roots = s_roots;
        roots.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDrawn && c.Transform is RectTransform && c.IsRootCanvas)
                roots.Add(c);
        }
        if (roots.Count == 0)
            return;
        roots.Sort(s_order);
        int screenHeight = Screen.Height;
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            var rt = (RectTransform)canvas.Transform;
            canvas.DriveRoot(rt);
            Walk(list, rt, 1f, default, screenHeight, isRoot: true);
        }
        roots.Clear();
    }

    private static void Walk(DrawList list, Transform t, float inheritedAlpha, in Rect parentRect, int screenHeight, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        var rt = t as RectTransform;
        rt?.Layout(parentRect);

        var components = obj.Components;
        float alpha = inheritedAlpha;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas canvas when !isRoot && !canvas.Enabled:
                    return;
                case CanvasGroup group when group.IsEffective:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
            }
        }

        if (rt is not null)
        {
            bool haveQuad = false;
            UiQuad quad = default;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic g || !g.IsDrawable)
                    continue;
                if (!haveQuad)
                {
                    quad = QuadOf(rt, screenHeight);
                    haveQuad = true;
                }
                try
                {
                    g.Populate(list, quad, alpha);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, g);
                }
            }
        }

        var childRect = rt is not null ? rt.LaidOutRect : default;
        for (int i = 0; i < t.ChildCount; i++)
            Walk(list, t.GetChild(i), alpha, childRect, screenHeight, isRoot: false);
    }

    private static UiQuad QuadOf(RectTransform rt, int screenHeight)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        var r = rt.LaidOutRect;
        corners[0] = rt.TransformPoint(new Vector3(r.x, r.y, 0f));
        corners[1] = rt.TransformPoint(new Vector3(r.x, r.y + r.height, 0f));
        corners[2] = rt.TransformPoint(new Vector3(r.x + r.width, r.y + r.height, 0f));
        corners[3] = rt.TransformPoint(new Vector3(r.x + r.width, r.y, 0f));
        return new UiQuad(
            new Vector2(corners[0].x, screenHeight - corners[0].y),
            new Vector2(corners[1].x, screenHeight - corners[1].y),
            new Vector2(corners[2].x, screenHeight - corners[2].y),
            new Vector2(corners[3].x, screenHeight - corners[3].y),
            MathF.Abs(rt.LossyScale.y));
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
