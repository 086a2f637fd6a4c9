using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed relative to its parent's rectangle.
/// <para>Layout: the anchors <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are fractions of the parent's
/// rectangle (0 = left/bottom edge, 1 = right/top edge). The rectangle's size is the distance between the anchor
/// points plus <see cref="SizeDelta"/>; its <see cref="Pivot"/> (a fraction of its own size) sits at
/// <see cref="AnchoredPosition"/> from the anchor reference point, the point between the anchors chosen by the
/// pivot. Without a parent rectangle the anchors collapse to the parent's origin.</para>
/// <para>The layout drives <see cref="Transform.LocalPosition"/> x and y (z is kept); moving the transform
/// directly (local or world position) moves <see cref="AnchoredPosition"/> with it at the next layout.
/// The layout is brought up to date when any of these values is read or set (a change also lays out the children), and every frame for drawn canvases.</para>
/// Units are the parent's local units (canvas units under a canvas: screen pixels divided by its scale factor).
/// Create with <c>SceneObject.Create&lt;RectTransform&gt;(name)</c>. Main thread only.
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 s_half = new(0.5f, 0.5f);

    [SerializeField] private Vector2 _anchorMin = s_half;
    [SerializeField] private Vector2 _anchorMax = s_half;
    [SerializeField] private Vector2 _pivot = s_half;
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Vector2 _referencePoint;
    private Vector2 _laidOutPosition;
    private bool _hasLayout;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, Finite(value));
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, Finite(value));
    }

    /// <summary>The point the rectangle is placed and rotated by, as a fraction of its size; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, Finite(value));
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            return _anchoredPosition;
        }
        set
        {
            Refresh();
            _anchoredPosition = Finite(value);
            Refresh();
        }
    }

    /// <summary>The size minus the distance between the anchors; the plain size when both anchors are equal. (100, 100) by default.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, Finite(value));
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor point.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            var p = AnchoredPosition;
            return new Vector2(p.x - _sizeDelta.x * _pivot.x, p.y - _sizeDelta.y * _pivot.y);
        }
        set
        {
            var max = OffsetMax;
            SetOffsets(Finite(value), max);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor point.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            var p = AnchoredPosition;
            return new Vector2(p.x + _sizeDelta.x * (1f - _pivot.x), p.y + _sizeDelta.y * (1f - _pivot.y));
        }
        set
        {
            var min = OffsetMin;
            SetOffsets(min, Finite(value));
        }
    }

    /// <summary>The rectangle in this transform's own space: x, y of its lower-left corner relative to the pivot, and its size.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>
    /// The rectangle's corners in world space, in the order bottom-left, top-left, top-right, bottom-right.
    /// Under a screen-space canvas world space is screen pixels with the origin at the bottom-left.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++)
            corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>The rectangle's corners in this transform's own space (bottom-left, top-left, top-right, bottom-right).</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.x, r.y, 0f);
        corners[1] = new Vector3(r.x, r.y + r.height, 0f);
        corners[2] = new Vector3(r.x + r.width, r.y + r.height, 0f);
        corners[3] = new Vector3(r.x + r.width, r.y, 0f);
    }

    /// <summary>Array form of <see cref="GetWorldCorners(Span{Vector3})"/>.</summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        ArgumentNullException.ThrowIfNull(fourCorners);
        GetWorldCorners(fourCorners.AsSpan());
    }

    /// <summary>Array form of <see cref="GetLocalCorners(Span{Vector3})"/>.</summary>
    public void GetLocalCorners(Vector3[] fourCorners)
    {
        ArgumentNullException.ThrowIfNull(fourCorners);
        GetLocalCorners(fourCorners.AsSpan());
    }

    /// <summary>The rectangle as of the last layout, without refreshing it.</summary>
    internal Rect LaidOutRect => _rect;

    /// <summary>Brings this transform's layout up to date from its parents down.</summary>
    internal void Refresh()
    {
        if (OwnerOrNull?.GetComponent<Canvas>() is { } canvas)
            canvas.DriveRoot(this);
        Layout(ParentOrNull is RectTransform parent ? parent.Rect : default);
    }

    /// <summary>Lays this transform out in <paramref name="parentRect"/> (the parent's own-space rectangle).</summary>
    internal void Layout(in Rect parentRect)
    {
        var local = LocalPosition;
        if (_hasLayout && (local.x != _laidOutPosition.x || local.y != _laidOutPosition.y))
            _anchoredPosition = new Vector2(local.x - _referencePoint.x, local.y - _referencePoint.y);

        _referencePoint = ReferencePoint(parentRect);
        float width = parentRect.width * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x;
        float height = parentRect.height * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y;
        _rect = new Rect(-_pivot.x * width, -_pivot.y * height, width, height);

        var position = new Vector2(_referencePoint.x + _anchoredPosition.x, _referencePoint.y + _anchoredPosition.y);
        if (position.x != local.x || position.y != local.y)
            LocalPosition = new Vector3(position.x, position.y, local.z);
        _laidOutPosition = position;
        _hasLayout = true;
    }

    /// <summary>Sets the driven values of a canvas root without going through the public setters.</summary>
    internal void SetDriven(Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = default;
        _anchorMax = default;
        _pivot = s_half;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        _hasLayout = false;
    }

    /// <summary>
    /// Sets the values a layout group drives (the pivot is the child's own). The next layout places the rectangle from
    /// them, over any direct move of the transform since the last layout.
    /// </summary>
    internal void SetLayoutDriven(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        _hasLayout = false;
    }

    protected override void OnParentChanged(Transform? oldParent)
    {
        // The reparenting set the local position (keeping the world placement or the local values);
        // the next layout reads the anchored position back from it against the new parent's reference point.
        _referencePoint = ParentOrNull is RectTransform parent ? ReferencePoint(parent.Rect) : default;
        _laidOutPosition = new Vector2(float.NaN, float.NaN);
        _hasLayout = true;
    }

    private Vector2 ReferencePoint(in Rect parentRect)
    {
        float minX = parentRect.x + parentRect.width * _anchorMin.x;
        float minY = parentRect.y + parentRect.height * _anchorMin.y;
        float maxX = parentRect.x + parentRect.width * _anchorMax.x;
        float maxY = parentRect.y + parentRect.height * _anchorMax.y;
        return new Vector2(minX + (maxX - minX) * _pivot.x, minY + (maxY - minY) * _pivot.y);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        _sizeDelta = new Vector2(max.x - min.x, max.y - min.y);
        _anchoredPosition = new Vector2(min.x + _sizeDelta.x * _pivot.x, min.y + _sizeDelta.y * _pivot.y);
        Refresh();
        LayoutChildren(this);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        // Absorb a direct move first, so the anchored position is not lost when the reference point shifts.
        Refresh();
        field = value;
        Refresh();
        LayoutChildren(this);
    }

    /// <summary>Lays out the rect transforms below <paramref name="parent"/> after its rectangle changed.</summary>
    internal static void LayoutChildren(RectTransform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is RectTransform child)
            {
                child.Layout(parent._rect);
                LayoutChildren(child);
            }
        }
    }

    private static Vector2 Finite(Vector2 v) => float.IsFinite(v.x) && float.IsFinite(v.y)
        ? v
        : throw new ArgumentOutOfRangeException(nameof(v), v, "rect transform values must be finite");
}
