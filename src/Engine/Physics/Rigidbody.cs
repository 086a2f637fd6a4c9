using Engine.Mathematics;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Physics;

/// <summary>
/// A body that moves its object's position in fixed steps. A kinematic body goes where
/// <see cref="MovePosition"/> sends it at the next fixed step; a dynamic one falls with <see cref="Physics.Gravity"/>
/// (when <see cref="UseGravity"/>) and moves by its <see cref="Velocity"/>. Bodies do not collide with each other.
/// With <see cref="RigidbodyInterpolation.Interpolate"/> the transform glides between the last two fixed-step
/// positions each frame instead of jumping. Setting the transform's position directly (or <see cref="Position"/>)
/// teleports the body. Rotation is left to the transform. Main thread only.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 _previous;
    private Vector3 _current;
    private Vector3 _written;
    private Vector3 _target;
    private bool _hasTarget;
    private bool _placed;

    /// <summary>True: moved only by <see cref="MovePosition"/>, untouched by gravity and velocity. False by default.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>True (the default): a dynamic body accelerates by <see cref="Physics.Gravity"/>.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>How the transform follows the body between fixed steps; <see cref="RigidbodyInterpolation.None"/> by default.</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>World units per second; used by dynamic bodies.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The body's position as of the latest fixed step (the transform may show an interpolated one). Setting it teleports the body.</summary>
    public Vector3 Position
    {
        get
        {
            SyncWithTransform();
            return _current;
        }
        set
        {
            _previous = _current = value;
            _hasTarget = false;
            Write(value);
        }
    }

    /// <summary>Sends a kinematic body to <paramref name="position"/> at the next fixed step (the last call before the step wins). A dynamic body is teleported there at that step.</summary>
    public void MovePosition(Vector3 position)
    {
        _target = position;
        _hasTarget = true;
    }

    protected override void FixedUpdate()
    {
        SyncWithTransform();
        _previous = _current;
        if (_hasTarget)
        {
            _current = _target;
            _hasTarget = false;
        }
        else if (!IsKinematic)
        {
            float dt = EngineTime.FixedDeltaTime;
            if (UseGravity)
                Velocity += Physics.Gravity * dt;
            _current += Velocity * dt;
        }
        if (Interpolation == RigidbodyInterpolation.None)
            Write(_current);
    }

    protected override void Update()
    {
        if (Interpolation != RigidbodyInterpolation.Interpolate)
            return;
        SyncWithTransform();
        float step = EngineTime.FixedDeltaTime;
        float alpha = Mathf.Clamp01((float)((EngineTime.TimeAsDouble - EngineTime.FixedTimeAsDouble) / step));
        Write(Vector3.LerpUnclamped(_previous, _current, alpha));
    }

    /// <summary>Adopts a position that someone else gave the transform as a teleport.</summary>
    private void SyncWithTransform()
    {
        Vector3 shown = Transform.Position;
        if (_placed && shown.Equals(_written))
            return;
        _previous = _current = _written = shown;
        _placed = true;
    }

    private void Write(Vector3 position)
    {
        Transform.Position = position;
        // Read back: a parent's transform may round the value.
        _written = Transform.Position;
        _placed = true;
    }
}
