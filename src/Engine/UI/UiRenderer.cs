/*
 * Draws the UI by walking each root canvas's transform tree depth first, parents before children,
 * so children land on top. Draw readies a canvas's root rectangle and projection, then Walk
 * carries alpha and the parent's rectangle down the tree. One static mesh and one order object are
 * shared by all calls, so drawing must not be re-entered or run on two threads.
 */
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>The render step's UI part: lays out and draws every root canvas in drawing order.</summary>
internal static class UiRenderer
{
    private static readonly UiCanvasOrder s_order = new();
    private static readonly UiMesh s_mesh = new();

    public static void Draw(DrawList list)
    {
        var roots = s_order.Collect();
        for (int i = 0; i < roots.Length; i++)
        {
            var canvas = roots[i];
            var rt = (RectTransform)canvas.Transform;
            canvas.DriveRoot(rt);
            var projection = canvas.Projection;
            bool clip = false;
            if (projection.ThroughCamera)
            {
                var px = canvas.PixelRect;
                clip = px.x > 0f || px.y > 0f || px.width < Screen.Width || px.height < Screen.Height;
                // The camera's rectangle counts y from the bottom, the clip from the top: with a
                // screen 720 high, y 100 and height 200 give a top of 420.
                if (clip)
                    list.PushClip(px.x, Screen.Height - (px.y + px.height), px.width, px.height);
            }
            Walk(list, rt, 1f, default, projection, isRoot: true);
            if (clip)
                list.PopClip();
        }
    }

    private static void Walk(DrawList list, Transform t, float inheritedAlpha, in Mathematics.Rect parentRect, in UiProjection projection, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        var rt = t as RectTransform;
        rt?.Layout(parentRect);

        // Groups are read in a pass of their own, so alpha is final before a graphic draws,
        // whatever the component order.
        var components = obj.Components;
        float alpha = inheritedAlpha;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas canvas when !isRoot && !canvas.Enabled:
                    return;
                case CanvasGroup group when group.IsEffective:
                    // Inherited 0.5 with a group of 0.5 gives 0.25, or 0.5 when the group ignores
                    // its parents.
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
            }
        }

        if (rt is not null)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic g || !g.IsDrawable)
                    continue;
                // Caught per graphic, so one that throws does not stop its siblings and children.
                try
                {
                    s_mesh.Begin(rt.LaidOutRect);
                    g.PopulateMesh(s_mesh);
                    g.Draw(list, s_mesh, rt, projection, alpha);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, g);
                }
            }
            s_mesh.Clear();
        }

        Particles.ParticleSystem.DrawOnCanvas(components, list, projection, alpha);

        var childRect = rt is not null ? rt.LaidOutRect : default;
        for (int i = 0; i < t.ChildCount; i++)
            Walk(list, t.GetChild(i), alpha, childRect, projection, isRoot: false);
    }
}
