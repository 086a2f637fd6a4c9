using Engine.Loop;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Time;

namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// Throws a hint (or its <see cref="FTFallPhysicsElement"/> child) with a punch velocity, then lets it slow sideways by
/// friction and fall under gravity, no faster than 10 units per second, in scaled time. It never blocks release.
/// Made on demand: <c>hint.GetIFT&lt;FTFallPhysics&gt;()</c> once <see cref="Initialize"/> registered its factory.
/// Main thread only.
/// </summary>
public sealed class FTFallPhysics : IFTBehaviour
{
    /// <summary>The fall's terminal velocity (units per second, downwards).</summary>
    public const float TerminalVelocity = -10f;

    private readonly Behaviour _host;
    private float _gravity = 9.8f;
    private float _friction = 0.9f;
    private readonly Vector3 _origin;
    private Vector3 _punchVelocity;
    private Vector3 _currentPunchVelocity;

    /// <summary>A fall for <paramref name="hint"/>: it moves the first <see cref="FTFallPhysicsElement"/> on the hint or below it, else the hint.</summary>
    public FTFallPhysics(FloatingHint hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        _host = (Behaviour?)hint.GetComponentInChildren<FTFallPhysicsElement>(includeInactive: true) ?? hint;
        _origin = _host.Transform.LocalPosition;
    }

    /// <inheritdoc/>
    public bool IsActive { get; private set; }

    /// <inheritdoc/>
    public bool IsBlockingRelease => false;

    /// <summary>The velocity now, in units per second of the moved object's parent space.</summary>
    public Vector3 Velocity => _currentPunchVelocity;

    /// <summary>The start-up hook, right after the first scene has loaded: registers the factory that makes a fall for a hint.</summary>
    [StartupHook(StartupStage.AfterSceneLoad)]
    public static void Initialize() =>
        FloatingHint.RegisterFTConstructor(typeof(FTFallPhysics), static hint => new FTFallPhysics(hint));

    /// <summary>The punch (x, y, 0) becomes the start velocity of each showing; friction and gravity are stored.</summary>
    public FTFallPhysics Configure(Vector2 punchVelocity, float friction = 0.9f, float gravity = 9.8f)
    {
        _punchVelocity = new Vector3(punchVelocity.x, punchVelocity.y, 0f);
        _currentPunchVelocity = _punchVelocity;
        _friction = friction;
        _gravity = gravity;
        return this;
    }

    /// <inheritdoc/>
    public void Launch() => IsActive = true;

    /// <summary>Inactive; a moved child goes back to where it started; the velocity is the punch again.</summary>
    public void Reset()
    {
        IsActive = false;
        if (_host is FTFallPhysicsElement)
            _host.Transform.LocalPosition = _origin;
        _currentPunchVelocity = _punchVelocity;
    }

    /// <summary>One step of the fall.</summary>
    public void Update()
    {
        float dt = EngineTime.DeltaTime;
        var transform = _host.Transform;
        transform.LocalPosition += _currentPunchVelocity * dt;
        var v = _currentPunchVelocity;
        v.x = Mathf.MoveTowards(v.x, v.x * _friction, dt);
        v.y = MathF.Max(v.y - _gravity * dt, TerminalVelocity);
        _currentPunchVelocity = v;
    }
}
