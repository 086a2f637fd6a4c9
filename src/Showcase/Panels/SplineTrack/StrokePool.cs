using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Showcase.Panels.SplineTrack;

/// <summary>
/// Reusable sprite rectangles under one parent, drawn as strokes and boxes in the parent's local x-y plane.
/// Fill it between <see cref="Begin"/> and <see cref="End"/>; rectangles not used in a pass are switched off.
/// </summary>
internal sealed class StrokePool
{
    private readonly Transform _parent;
    private readonly string _name;
    private readonly List<SpriteRenderer> _items = new();
    private int _used;

    public StrokePool(Transform parent, string name)
    {
        _parent = parent;
        _name = name;
    }

    public void Begin() => _used = 0;

    public void End()
    {
        for (int i = _used; i < _items.Count; i++)
        {
            if (_items[i].Enabled)
                _items[i].Enabled = false;
        }
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> (local points), <paramref name="width"/> wide, lengthened by <paramref name="overlap"/> at each end.</summary>
    public void Line(Vector3 a, Vector3 b, float width, Color color, int order, float overlap = 0f)
    {
        var d = b - a;
        float length = MathF.Sqrt(d.x * d.x + d.y * d.y);
        if (length < 1e-5f)
            return;
        float angle = MathF.Atan2(d.y, d.x) * Mathf.Rad2Deg;
        Box((a + b) * 0.5f, new Vector2(length + 2f * overlap, width), angle, color, order);
    }

    /// <summary>A rectangle centred on <paramref name="centre"/> (local), turned by <paramref name="degrees"/> about the parent's z axis.</summary>
    public void Box(Vector3 centre, Vector2 size, float degrees, Color color, int order)
    {
        var r = Next();
        r.Transform.SetLocalPositionAndRotation(new Vector3(centre.x, centre.y, 0f), Quaternion.Euler(0f, 0f, degrees));
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
    }

    private SpriteRenderer Next()
    {
        SpriteRenderer r;
        if (_used < _items.Count)
        {
            r = _items[_used];
            if (!r.Enabled)
                r.Enabled = true;
        }
        else
        {
            var obj = new SceneObject(_name);
            obj.Transform.SetParent(_parent, worldPositionStays: false);
            r = obj.AddComponent<SpriteRenderer>();
            _items.Add(r);
        }
        _used++;
        return r;
    }
}
