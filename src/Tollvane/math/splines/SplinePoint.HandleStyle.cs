namespace Tollvane.Splines;

public partial class SplinePoint
{
    /// <summary>How a point's two handles move.</summary>
    public enum HandleStyle
    {
        /// <summary>The handles are mirror images through the point's position.</summary>
        Smooth = 0,

        /// <summary>The handles move independently.</summary>
        Broken = 1,
    }
}
