/*
 * Collects the visible world renderers, sorts them and lets each one add its shapes to the draw
 * list. Draw first copies the sort keys into an Entry per renderer, so the sort compares values
 * that stay fixed. When the camera covers less than the screen, a clip rectangle surrounds the
 * drawing. The entry buffer is reused between calls, so Draw must not be entered again from a
 * renderer.
 */
using Engine.Mathematics;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>The render step's world part: every visible renderer through the main camera, in draw order.</summary>
internal static class WorldRenderer
{
    private static Entry[] s_entries = new Entry[64];

    public static void Draw(DrawList list, Camera camera)
    {
        var view = camera.View;
        var all = Renderer.All;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisible || !r.DrawsInWorld)
                continue;
            if (n == s_entries.Length)
                Array.Resize(ref s_entries, n * 2);
            // Measured along the view direction, not in a straight line: renderers on a plane
            // facing the camera tie, and their sequence decides.
            float depth = Vector3.Dot(r.SortPosition - view.Position, view.Forward);
            s_entries[n++] = new Entry(r, r.SortingOrder, depth, r.Sequence);
        }
        if (n == 0)
            return;
        // Entry compares itself: a comparer object would make the sort allocate a delegate.
        Array.Sort(s_entries, 0, n);

        int screenHeight = Screen.Height;
        var px = camera.PixelRect;
        bool clip = px.x > 0f || px.y > 0f || px.width < Screen.Width || px.height < Screen.Height;
        // PixelRect counts y from the bottom, the clip from the top: on a screen 720 high, y 100
        // and height 200 give 420.
        if (clip)
            list.PushClip(px.x, screenHeight - (px.y + px.height), px.width, px.height);
        for (int i = 0; i < n; i++)
        {
            var r = s_entries[i].Renderer;
            try
            {
                r.Draw(list, view, screenHeight);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, r);
            }
        }
        if (clip)
            list.PopClip();
        // Drops the references, so the static buffer keeps no renderer alive after the pass.
        Array.Clear(s_entries, 0, n);
    }

    private readonly struct Entry : IComparable<Entry>
    {
        public readonly Renderer Renderer;
        private readonly int _order;
        private readonly float _depth;
        private readonly long _sequence;

        public Entry(Renderer renderer, int order, float depth, long sequence)
        {
            Renderer = renderer;
            _order = order;
            _depth = depth;
            _sequence = sequence;
        }

        public int CompareTo(Entry other)
        {
            int c = _order.CompareTo(other._order);
            if (c != 0)
                return c;
            // Farther first, so nearer objects draw over them.
            c = other._depth.CompareTo(_depth);
            return c != 0 ? c : _sequence.CompareTo(other._sequence);
        }
    }
}
