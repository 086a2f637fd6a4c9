using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>The render step's UI part: lays out and draws every root canvas in sorting order.</summary>
internal static class UiRenderer
{
    private static RootEntry[] s_roots = new RootEntry[8];

    public static void Draw(DrawList list)
    {
        var all = Canvas.All;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsDrawn || c.Transform is not RectTransform || !c.IsRootCanvas)
                continue;
            if (n == s_roots.Length)
                Array.Resize(ref s_roots, n * 2);
            s_roots[n++] = new RootEntry(c);
        }
        if (n == 0)
            return;
        // The entries compare themselves: a comparer object would make the sort allocate a delegate.
        Array.Sort(s_roots, 0, n);
        int screenHeight = Screen.Height;
        for (int i = 0; i < n; i++)
        {
            var canvas = s_roots[i].Canvas;
            var rt = (RectTransform)canvas.Transform;
            canvas.DriveRoot(rt);
            Walk(list, rt, 1f, default, screenHeight, isRoot: true);
        }
        Array.Clear(s_roots, 0, n);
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

        Particles.ParticleSystem.DrawOnCanvas(components, list, screenHeight, alpha);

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

    private readonly struct RootEntry : IComparable<RootEntry>
    {
        public readonly Canvas Canvas;
        private readonly int _order;
        private readonly long _sequence;

        public RootEntry(Canvas canvas)
        {
            Canvas = canvas;
            _order = canvas.SortingOrder;
            _sequence = canvas.Sequence;
        }

        public int CompareTo(RootEntry other)
        {
            int c = _order.CompareTo(other._order);
            return c != 0 ? c : _sequence.CompareTo(other._sequence);
        }
    }
}
