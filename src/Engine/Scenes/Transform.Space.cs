using Engine.Mathematics;

namespace Engine.Scenes;

public partial class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _worldDirty = true;
    private bool _hasChanged = true;

    /// <summary>Position relative to the parent (world position for a root).</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkChanged();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged();
        }
    }

    /// <summary><see cref="LocalRotation"/> as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.GetPosition();
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary><see cref="Rotation"/> as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>
    /// The world scale as the product of the local scales up the hierarchy. Exact while rotations keep the axes
    /// aligned; under a rotated, non-uniformly scaled parent it is an approximation, as the world transform then skews.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _lossyScale;
        }
    }

    /// <summary>The world direction of the local x axis (unit length); setting it rotates this transform to point it there.</summary>
    public Vector3 Right
    {
        get => Rotation * Vector3.Right;
        set => Rotation = Quaternion.FromToRotation(Vector3.Right, value);
    }

    /// <summary>The world direction of the local y axis (unit length); setting it rotates this transform to point it there.</summary>
    public Vector3 Up
    {
        get => Rotation * Vector3.Up;
        set => Rotation = Quaternion.FromToRotation(Vector3.Up, value);
    }

    /// <summary>The world direction of the local z axis (unit length); setting it rotates this transform to look along it.</summary>
    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        set => Rotation = Quaternion.LookRotation(value);
    }

    /// <summary>The matrix from local space to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>The matrix from world space to local space (the zero matrix when a scale is zero).</summary>
    public Matrix4x4 WorldToLocalMatrix => LocalToWorldMatrix.Inverse;

    /// <summary>
    /// True after any change of this transform's local values, its parent, or any parent's values, until a caller
    /// sets it false. New transforms start with it true.
    /// </summary>
    public bool HasChanged
    {
        get => _hasChanged;
        set => _hasChanged = value;
    }

    /// <summary>Sets the world position and rotation in one change.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = _parent is null ? position : _parent.InverseTransformPoint(position);
        _localRotation = _parent is null ? rotation : Quaternion.Inverse(_parent.Rotation) * rotation;
        MarkChanged();
    }

    /// <summary>Sets the local position and rotation in one change.</summary>
    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = localRotation;
        MarkChanged();
    }

    /// <summary>Moves by <paramref name="translation"/>, in this transform's local axes unless <paramref name="inWorldSpace"/>.</summary>
    public void Translate(Vector3 translation, bool inWorldSpace = false) =>
        Position += inWorldSpace ? translation : TransformDirection(translation);

    /// <summary>Rotates by Euler angles in degrees, about the local axes unless <paramref name="inWorldSpace"/>.</summary>
    public void Rotate(Vector3 eulerAngles, bool inWorldSpace = false)
    {
        var delta = Quaternion.Euler(eulerAngles);
        if (inWorldSpace)
            Rotation = delta * Rotation;
        else
            LocalRotation = _localRotation * delta;
    }

    /// <summary>Rotates so that <see cref="Forward"/> points at <paramref name="worldPosition"/>, with <paramref name="worldUp"/> (default up) as the up hint.</summary>
    public void LookAt(Vector3 worldPosition, Vector3? worldUp = null) =>
        Rotation = Quaternion.LookRotation(worldPosition - Position, worldUp ?? Vector3.Up);

    /// <summary>A point from local space to world space (position, rotation and scale apply).</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        EnsureWorld();
        return _localToWorld.MultiplyPoint3x4(point);
    }

    /// <summary>A point from world space to local space; components along a zero scale come back as 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var local = _parent is null ? point : _parent.InverseTransformPoint(point);
        return DivideScale(Quaternion.Inverse(_localRotation) * (local - _localPosition), _localScale);
    }

    /// <summary>A direction from local space to world space: rotation only, the length is kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    /// <summary>A direction from world space to local space: rotation only, the length is kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(Rotation) * direction;

    /// <summary>A vector from local space to world space: rotation and scale apply, position does not.</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        EnsureWorld();
        return _localToWorld.MultiplyVector(vector);
    }

    /// <summary>A vector from world space to local space: rotation and scale apply, position does not.</summary>
    public Vector3 InverseTransformVector(Vector3 vector)
    {
        var local = _parent is null ? vector : _parent.InverseTransformVector(vector);
        return DivideScale(Quaternion.Inverse(_localRotation) * local, _localScale);
    }

    /// <summary>Marks this transform and its descendants changed and their world values stale.</summary>
    internal void MarkChanged()
    {
        _hasChanged = true;
        _worldDirty = true;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkChanged();
    }

    /// <summary>Sets all three local values at once, for a clone.</summary>
    internal void SetLocalValues(Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        _localPosition = localPosition;
        _localRotation = localRotation;
        _localScale = localScale;
        MarkChanged();
    }

    /// <summary>Copies the local values of <paramref name="source"/>, for a clone.</summary>
    internal void CopyLocalValues(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkChanged();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
            return;
        var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.EnsureWorld();
            _localToWorld = _parent._localToWorld * local;
            _worldRotation = _parent._worldRotation * _localRotation;
            _lossyScale = Vector3.Scale(_parent._lossyScale, _localScale);
        }
        _worldDirty = false;
    }

    private static Vector3 DivideScale(Vector3 v, Vector3 scale) => new(
        scale.x == 0f ? 0f : v.x / scale.x,
        scale.y == 0f ? 0f : v.y / scale.y,
        scale.z == 0f ? 0f : v.z / scale.z);
}
