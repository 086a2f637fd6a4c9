using Engine;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Time;

namespace Tollvane.Splines.Examples;

/// <summary>
/// Moves its object along <see cref="Path"/> at <see cref="Speed"/> world units per second of scaled time, by distance,
/// wrapping at the end (and at the start for a negative speed), with its forward axis along the curve's tangent and
/// the world forward axis as the up hint. Does nothing without a path or on a path of length 0. Main thread only.
/// </summary>
public class MoveAlongSpline : Behaviour
{
    /// <summary>The spline to follow.</summary>
    public Spline? Path;

    /// <summary>World units per second; negative runs backwards.</summary>
    public float Speed = 1f;

    private float _splinePosition;

    /// <summary>The distance travelled along the path, in 0..<see cref="Spline.TotalLength"/>.</summary>
    public float SplinePosition => _splinePosition;

    protected override void Update()
    {
        var path = Path;
        if (!EngineObject.IsAlive(path))
            return;
        float length = path.TotalLength;
        if (length == 0f)
            return;
        float next = (_splinePosition + Speed * EngineTime.DeltaTime) % length;
        if (next < 0f)
            next += length;
        _splinePosition = next;
        Transform.SetPositionAndRotation(
            path.CalculateWorldPositionAt(next),
            Quaternion.LookRotation(path.CalculateTangentAt(next), Vector3.Forward));
    }
}
