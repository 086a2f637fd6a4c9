using Engine;
using Engine.Mathematics;

namespace Tollvane.Splines;

/// <summary>
/// A control point of a <see cref="Spline"/>: a position and two handles, all absolute positions in the spline's local
/// space (not offsets). Under <see cref="HandleStyle.Smooth"/> the handles mirror each other through the position.
/// Setting a value that differs from the current one by less than 1e-5 changes nothing; every real change raises
/// <see cref="OnModified"/>, which the owning spline follows to rebuild its lengths. Under <see cref="Spline.CurveType.XY"/>
/// local z values are stored as 0. The world getters and setters map through the owning spline's transform (unchanged
/// when the point has no living spline). Main thread only.
/// </summary>
[Serializable]
public partial class SplinePoint
{
    /// <summary>Raised after the point changed, with the point.</summary>
    public event Action<SplinePoint>? OnModified;

    [SerializeField] private int _pointId;
    [SerializeField] private HandleStyle _style;
    [SerializeField] private Vector3 _position;
    [SerializeField] private Vector3 _handle1;
    [SerializeField] private Vector3 _handle2;
    [SerializeField] private Spline? _spline;

    /// <summary>
    /// A <see cref="HandleStyle.Smooth"/> point of <paramref name="spline"/> with the id <paramref name="pointId"/>, its
    /// position and handles at the local origin. It is not on the spline's point array until the spline adds it.
    /// </summary>
    public SplinePoint(Spline? spline, int pointId)
    {
        _spline = spline;
        _pointId = pointId;
    }

    // For the serializers.
    private SplinePoint()
    {
    }

    /// <summary>The id, unique within the owning spline.</summary>
    public int PointId => _pointId;

    /// <summary>The spline this point belongs to (none for a point built without one).</summary>
    internal Spline? Owner => _spline;

    /// <summary>The handle style. Switching to <see cref="HandleStyle.Smooth"/> mirrors the incoming handle onto the outgoing one.</summary>
    public HandleStyle Style
    {
        get => _style;
        set
        {
            if (_style == value)
                return;
            _style = value;
            if (value == HandleStyle.Smooth)
                _handle2 = 2f * _position - _handle1;
            Modified();
        }
    }

    /// <summary>The position in the spline's local space. Setting it moves both handles by the same offset.</summary>
    public Vector3 Position
    {
        get => _position;
        set
        {
            value = Flatten(value);
            if (value == _position)
                return;
            var delta = value - _position;
            _position = value;
            _handle1 += delta;
            _handle2 += delta;
            Modified();
        }
    }

    /// <summary>The incoming handle in local space; under <see cref="HandleStyle.Smooth"/> setting it mirrors the outgoing handle.</summary>
    public Vector3 Handle1Position
    {
        get => _handle1;
        set
        {
            value = Flatten(value);
            if (value == _handle1)
                return;
            _handle1 = value;
            if (_style == HandleStyle.Smooth)
                _handle2 = 2f * _position - _handle1;
            Modified();
        }
    }

    /// <summary>The outgoing handle in local space; under <see cref="HandleStyle.Smooth"/> setting it mirrors the incoming handle.</summary>
    public Vector3 Handle2Position
    {
        get => _handle2;
        set
        {
            value = Flatten(value);
            if (value == _handle2)
                return;
            _handle2 = value;
            if (_style == HandleStyle.Smooth)
                _handle1 = 2f * _position - _handle2;
            Modified();
        }
    }

    /// <summary><see cref="Position"/> in world space.</summary>
    public Vector3 WorldPosition
    {
        get => LocalToWorldPosition(_position);
        set => Position = WorldToLocalPosition(value);
    }

    /// <summary><see cref="Handle1Position"/> in world space.</summary>
    public Vector3 Handle1WorldPosition
    {
        get => LocalToWorldPosition(_handle1);
        set => Handle1Position = WorldToLocalPosition(value);
    }

    /// <summary><see cref="Handle2Position"/> in world space.</summary>
    public Vector3 Handle2WorldPosition
    {
        get => LocalToWorldPosition(_handle2);
        set => Handle2Position = WorldToLocalPosition(value);
    }

    /// <summary>Makes <paramref name="spline"/> the owner again after stored data was read (the serializer leaves the reference out).</summary>
    internal void SetOwner(Spline spline) => _spline = spline;

    private Vector3 LocalToWorldPosition(Vector3 v) => EngineObject.IsAlive(_spline) ? _spline.Transform.TransformPoint(v) : v;

    private Vector3 WorldToLocalPosition(Vector3 v) => EngineObject.IsAlive(_spline) ? _spline.Transform.InverseTransformPoint(v) : v;

    private Vector3 Flatten(Vector3 v)
    {
        if (_spline is not null && _spline.Type == Spline.CurveType.XY)
            v.z = 0f;
        return v;
    }

    private void Modified() => OnModified?.Invoke(this);
}
