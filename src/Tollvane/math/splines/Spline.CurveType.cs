namespace Tollvane.Splines;

public partial class Spline
{
    /// <summary>Whether the curve may leave its local XY plane.</summary>
    public enum CurveType
    {
        /// <summary>Every point and handle has local z = 0.</summary>
        XY = 0,

        /// <summary>Points and handles anywhere in local space.</summary>
        XYZ = 1,
    }
}
