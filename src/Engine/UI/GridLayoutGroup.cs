using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Lays out the children of its object's <see cref="UI.RectTransform"/> in a grid of equal cells.
/// <para>Every frame, in the UI rect-layout step (and on <see cref="LayoutNow"/>), the group takes its rectangle,
/// calls <see cref="OnBeforeLayout"/> (where a subclass may change the cell size for this layout), and places its
/// active child rect transforms in sibling order: cells of <see cref="CellSize"/> with <see cref="Spacing"/> between
/// them, inside the rectangle less <see cref="Padding"/>. The first cell sits in <see cref="StartCorner"/>; cells fill
/// along <see cref="StartAxis"/> first. The columns and rows follow <see cref="Constraint"/>; the block of cells is
/// placed in the padded rectangle by <see cref="ChildAlignment"/> (it may stick out when it does not fit).
/// Each child gets anchors at the rectangle's upper-left corner and the cell's size; its own pivot is kept.
/// Children that are switched off or being destroyed take no cell. With a fixed constraint and a
/// <see cref="ConstraintCount"/> below 1 the children are left where they are.</para>
/// Nested groups lay out parents first. Only groups below a drawn canvas run in the layout step. Main thread only.
/// </summary>
public class GridLayoutGroup : Behaviour
{
    [SerializeField] private RectOffset _padding;
    [SerializeField] private Vector2 _cellSize = new(100f, 100f);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private GridCorner _startCorner;
    [SerializeField] private GridAxis _startAxis;
    [SerializeField] private TextAnchor _childAlignment;
    [SerializeField] private GridConstraint _constraint;
    [SerializeField] private int _constraintCount = 2;

    /// <summary>Space kept free inside each edge of the rectangle, in the rectangle's units; none by default.</summary>
    public RectOffset Padding
    {
        get => _padding;
        set => _padding = value;
    }

    /// <summary>The size of every cell; not negative, finite; (100, 100) by default.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => _cellSize = Length(value, "cell size");
    }

    /// <summary>The gap between neighbouring columns (x) and rows (y); not negative, finite; none by default.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => _spacing = Length(value, "spacing");
    }

    /// <summary>Where the first cell sits; the upper-left corner by default.</summary>
    public GridCorner StartCorner
    {
        get => _startCorner;
        set => _startCorner = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "unknown corner");
    }

    /// <summary>The direction filled first; rows (horizontal) by default.</summary>
    public GridAxis StartAxis
    {
        get => _startAxis;
        set => _startAxis = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "unknown axis");
    }

    /// <summary>Where the block of cells sits in the padded rectangle; upper left by default.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => _childAlignment = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "unknown alignment");
    }

    /// <summary>How the columns and rows are counted; <see cref="GridConstraint.Flexible"/> by default.</summary>
    public GridConstraint Constraint
    {
        get => _constraint;
        set => _constraint = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "unknown constraint");
    }

    /// <summary>
    /// The number of columns or rows of a fixed <see cref="Constraint"/>; 2 by default. Any value is kept; below 1 the
    /// layout leaves the children unchanged.
    /// </summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = value;
    }

    /// <summary>The object's transform as a rect transform, or null when the object has a plain transform.</summary>
    public RectTransform? RectTransform => OwnerOrNull?.Transform as RectTransform;

    /// <summary>True while the group lays out: enabled on an object active in the hierarchy.</summary>
    internal bool IsLayingOut => Enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true };

    /// <summary>
    /// Lays the children out now rather than at the frame's layout step, so their positions can be read at once
    /// (layout groups further down wait for the step). Nothing happens without a rect transform.
    /// </summary>
    public void LayoutNow()
    {
        if (RectTransform is not { } rt)
            return;
        rt.Refresh();
        Apply(rt);
        RectTransform.LayoutChildren(rt);
    }

    /// <summary>
    /// Called at the start of every layout with the group's rectangle (in its own space). Override it to change
    /// <see cref="CellSize"/> (or the other settings) from the rectangle; the changes apply to this layout.
    /// </summary>
    protected virtual void OnBeforeLayout(Rect rect)
    {
    }

    /// <summary>The size of <paramref name="rect"/> less <see cref="Padding"/>: the room the cells are placed in; may be negative.</summary>
    protected Vector2 PaddedSize(Rect rect) => new(rect.width - _padding.Horizontal, rect.height - _padding.Vertical);

    /// <summary>Runs the layout on the group's laid-out rectangle; an exception of <see cref="OnBeforeLayout"/> is logged and the children stay as they are.</summary>
    internal void Apply(RectTransform rt)
    {
        var rect = rt.LaidOutRect;
        try
        {
            OnBeforeLayout(rect);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, this);
            return;
        }

        int n = 0;
        foreach (var child in rt.Children)
        {
            if (TakesCell(child))
                n++;
        }
        if (n == 0)
            return;

        int perLine;
        bool horizontal = _startAxis == GridAxis.Horizontal;
        var cell = _cellSize;
        var spacing = _spacing;
        var padding = _padding;
        var room = PaddedSize(rect);
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                if (_constraintCount < 1)
                    return;
                perLine = horizontal ? _constraintCount : CeilDiv(n, _constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                if (_constraintCount < 1)
                    return;
                perLine = horizontal ? CeilDiv(n, _constraintCount) : _constraintCount;
                break;
            default:
                perLine = horizontal
                    ? Fit(room.x, cell.x, spacing.x, n)
                    : Fit(room.y, cell.y, spacing.y, n);
                break;
        }
        perLine = Math.Clamp(perLine, 1, n);
        int lines = CeilDiv(n, perLine);
        int columns = horizontal ? perLine : lines;
        int rows = horizontal ? lines : perLine;

        float requiredX = columns * cell.x + (columns - 1) * spacing.x;
        float requiredY = rows * cell.y + (rows - 1) * spacing.y;
        var (alignX, alignY) = _childAlignment.Factors();
        float startX = padding.left + (room.x - requiredX) * alignX;
        float startY = padding.top + (room.y - requiredY) * alignY;
        bool fromRight = _startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        var corner = new Vector2(0f, 1f);

        int index = 0;
        foreach (var child in rt.Children)
        {
            if (!TakesCell(child))
                continue;
            int column = horizontal ? index % perLine : index / perLine;
            int row = horizontal ? index / perLine : index % perLine;
            index++;
            if (fromRight)
                column = columns - 1 - column;
            if (fromBottom)
                row = rows - 1 - row;
            float left = startX + (cell.x + spacing.x) * column;
            float top = startY + (cell.y + spacing.y) * row;
            var childRect = (RectTransform)child;
            var pivot = childRect.Pivot;
            var anchored = new Vector2(left + cell.x * pivot.x, -(top + cell.y * (1f - pivot.y)));
            childRect.SetLayoutDriven(corner, corner, anchored, cell);
        }
    }

    private static bool TakesCell(Transform child)
        => child is RectTransform && !child.IsDestroyed && !child.IsDestroyPending
           && child.SceneObject is { ActiveSelf: true, IsDestroyed: false, IsDestroyPending: false };

    /// <summary>How many cells of <paramref name="cell"/> with <paramref name="spacing"/> fit in <paramref name="available"/>, 1 to <paramref name="most"/>.</summary>
    private static int Fit(float available, float cell, float spacing, int most)
    {
        float step = cell + spacing;
        if (step <= 0f)
            return most;
        // A hair of slack, so a rectangle sized exactly for k cells holds k despite rounding.
        double fit = Math.Floor((available + spacing + 0.001) / step);
        return fit < 1.0 ? 1 : fit >= most ? most : (int)fit;
    }

    private static int CeilDiv(int a, int b) => (a - 1) / b + 1;

    private static Vector2 Length(Vector2 v, string what)
        => float.IsFinite(v.x) && float.IsFinite(v.y) && v.x >= 0f && v.y >= 0f
            ? v
            : throw new ArgumentOutOfRangeException("value", v, $"the {what} must be finite and not negative");
}
