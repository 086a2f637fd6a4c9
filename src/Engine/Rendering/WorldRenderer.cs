using Engine.Mathematics;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>The render step's world part: every visible renderer through the main camera, in draw order.</summary>
internal static class WorldRenderer
{
    private static Entry[] s_entries = new Entry[64];
    private static readonly EntryOrder s_order = new();

    public static void Draw(DrawList list, Camera camera)
    {
        var view = camera.View;
        var all = Renderer.All;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisible)
                continue;
            if (n == s_entries.Length)
                Array.Resize(ref s_entries, n * 2);
            float depth = Vector3.Dot(r.SortPosition - view.Position, view.Forward);
            s_entries[n++] = new Entry(r, r.SortingOrder, depth, r.Sequence);
        }
        if (n == 0)
            return;
        Array.Sort(s_entries, 0, n, s_order);

        int screenHeight = Screen.Height;
        var px = camera.PixelRect;
        bool clip = px.x > 0f || px.y > 0f || px.width < Screen.Width || px.height < Screen.Height;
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
        Array.Clear(s_entries, 0, n);
    }

    private readonly record struct Entry(Renderer Renderer, int Order, float Depth, long Sequence);

    private sealed class EntryOrder : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            int c = a.Order.CompareTo(b.Order);
            if (c != 0)
                return c;
            // Farther first, so nearer objects draw over them.
            c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
