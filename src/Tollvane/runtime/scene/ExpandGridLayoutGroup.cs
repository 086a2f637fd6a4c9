using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Custom.UI;

/// <summary>
/// A grid layout group whose cells stretch to fill its rectangle along one axis: at every layout the cell size along
/// <see cref="ExpandAxis"/> becomes the rectangle's length less the padding and the spacing between
/// <see cref="GridLayoutGroup.ConstraintCount"/> cells, divided by that count; the other side is the first times
/// <see cref="CellRatio"/> in <see cref="RatioModeEnum.Fixed"/> mode and stays as it is in
/// <see cref="RatioModeEnum.Free"/> mode. A count below 1 leaves the cell size unchanged; a rectangle too small for
/// its padding and spacing gives cells of size 0. Main thread only.
/// </summary>
public class ExpandGridLayoutGroup : GridLayoutGroup
{
    /// <summary>The axis along which the cells fill the rectangle.</summary>
    public enum AxisEnum
    {
        X = 0,
        Y = 1,
    }

    /// <summary>Whether the other side of a cell follows from <see cref="CellRatio"/>.</summary>
    public enum RatioModeEnum
    {
        Free = 0,
        Fixed = 1,
    }

    [SerializeField] private AxisEnum _expandAxis;
    [SerializeField] private RatioModeEnum _rationMode;
    [SerializeField] private float _cellRatio = 1f;

    /// <summary>The axis the cells fill; <see cref="AxisEnum.X"/> by default.</summary>
    public AxisEnum ExpandAxis
    {
        get => _expandAxis;
        set => _expandAxis = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "unknown axis");
    }

    /// <summary>Whether the other side follows <see cref="CellRatio"/>; <see cref="RatioModeEnum.Free"/> by default.</summary>
    public RatioModeEnum RationMode
    {
        get => _rationMode;
        set => _rationMode = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "unknown ratio mode");
    }

    /// <summary>The other side of a cell over its filled side in <see cref="RatioModeEnum.Fixed"/> mode; 1 by default; finite and not negative.</summary>
    public float CellRatio
    {
        get => _cellRatio;
        set => _cellRatio = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a cell ratio must be finite and not negative");
    }

    /// <summary>Recomputes <see cref="GridLayoutGroup.CellSize"/> for a container rectangle <paramref name="rect"/>.</summary>
    public void UpdateCellSize(Rect rect)
    {
        int n = ConstraintCount;
        if (n < 1)
            return;
        var cell = CellSize;
        var room = PaddedSize(rect);
        var spacing = Spacing;
        float width = cell.x, height = cell.y;
        if (_expandAxis == AxisEnum.X)
        {
            width = Length((room.x - spacing.x * (n - 1)) / n);
            if (_rationMode == RatioModeEnum.Fixed)
                height = Length(width * _cellRatio);
        }
        else
        {
            height = Length((room.y - spacing.y * (n - 1)) / n);
            if (_rationMode == RatioModeEnum.Fixed)
                width = Length(height * _cellRatio);
        }
        CellSize = new Vector2(width, height);
    }

    protected override void OnBeforeLayout(Rect rect) => UpdateCellSize(rect);

    private static float Length(float value) => value > 0f && float.IsFinite(value) ? value : 0f;
}
