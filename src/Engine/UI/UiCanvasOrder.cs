namespace Engine.UI;

/// <summary>
/// The drawn root canvases in drawing order: camera canvases, then overlays, each by ascending sorting order, then
/// creation order. Each pass keeps its own instance, so user code called from one pass cannot disturb its list.
/// </summary>
internal sealed class UiCanvasOrder
{
    private Entry[] _entries = new Entry[8];
    private Canvas[] _canvases = new Canvas[8];
    private int _count;

    /// <summary>Collects and sorts the drawn root canvases with a rect transform; the span is valid until the next call.</summary>
    public ReadOnlySpan<Canvas> Collect()
    {
        Array.Clear(_canvases, 0, _count);
        _count = 0;
        var all = Canvas.All;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsDrawn || c.Transform is not RectTransform || !c.IsRootCanvas)
                continue;
            if (n == _entries.Length)
            {
                Array.Resize(ref _entries, n * 2);
                Array.Resize(ref _canvases, n * 2);
            }
            _entries[n++] = new Entry(c);
        }
        if (n == 0)
            return default;
        // The entries compare themselves: a comparer object would make the sort allocate a delegate.
        Array.Sort(_entries, 0, n);
        for (int i = 0; i < n; i++)
            _canvases[i] = _entries[i].Canvas;
        Array.Clear(_entries, 0, n);
        _count = n;
        return new ReadOnlySpan<Canvas>(_canvases, 0, n);
    }

    private readonly struct Entry : IComparable<Entry>
    {
        public readonly Canvas Canvas;
        private readonly int _group;
        private readonly int _order;
        private readonly long _sequence;

        public Entry(Canvas canvas)
        {
            Canvas = canvas;
            _group = canvas.WorldCamera is null ? 1 : 0;
            _order = canvas.SortingOrder;
            _sequence = canvas.Sequence;
        }

        public int CompareTo(Entry other)
        {
            int c = _group.CompareTo(other._group);
            if (c != 0)
                return c;
            c = _order.CompareTo(other._order);
            return c != 0 ? c : _sequence.CompareTo(other._sequence);
        }
    }
}
