/*
 * Moves two of its three sprites by script each frame; the third is placed once. Awake creates the
 * sprites and keeps the transforms of the two that move. Update then advances the angle, spin and
 * bounce direction held in fields by the frame's delta time and writes the results to those
 * transforms.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;

namespace Showcase.Panels;

/// <summary>World objects in motion: a square orbiting the centre while it spins, and a bar bouncing between the edges.</summary>
public sealed class MovingShapesPanel : Behaviour
{
    private const float OrbitRadius = 2.6f;
    private const float OrbitSpeed = 1.6f; // radians per second
    private const float SpinSpeed = 90f;   // degrees per second
    private const float BounceSpeed = 3f;  // world units per second

    private Transform _orbiter = null!;
    private Transform _bouncer = null!;
    private float _angle;
    private float _spin;
    private float _bounceDirection = 1f;

    protected override void Awake()
    {
        var hub = Shape("Hub", new Vector2(0.5f, 0.5f), new Color(0.45f, 0.5f, 0.6f, 1f), 0);
        hub.Transform.Rotation = Quaternion.Euler(0f, 0f, 45f);
        _orbiter = Shape("Orbiter", new Vector2(1.1f, 1.1f), new Color(1f, 0.55f, 0.15f, 1f), 2).Transform;
        _bouncer = Shape("Bouncer", new Vector2(1.6f, 0.4f), new Color(0.2f, 0.8f, 0.7f, 1f), 1).Transform;
        _bouncer.Position = new Vector3(0f, -2.6f, 0f);
        Place();
    }

    protected override void Update()
    {
        float dt = EngineTime.DeltaTime;
        _angle += OrbitSpeed * dt;
        Place();
        _spin = (_spin + SpinSpeed * dt) % 360f;
        _orbiter.Rotation = Quaternion.Euler(0f, 0f, _spin);

        var camera = Camera.Main;
        float halfWidth = camera is null ? 8f : camera.OrthographicSize * camera.Aspect;
        var p = _bouncer.Position;
        p.x += _bounceDirection * BounceSpeed * dt;
        // The bar is 1.6 wide, so 0.8 keeps its ends inside the view: with no camera the limit is
        // 8 - 0.8 = 7.2. The floor of 0 matters in a very narrow view, because Math.Clamp throws
        // when its minimum exceeds its maximum.
        float limit = MathF.Max(halfWidth - 0.8f, 0f);
        if (p.x > limit || p.x < -limit)
        {
            p.x = Math.Clamp(p.x, -limit, limit);
            _bounceDirection = -_bounceDirection;
        }
        _bouncer.Position = p;
    }

    /// <summary>
    /// The factor 0.8 flattens the circle to an ellipse reaching 2.6 sideways and 2.08 up and down.
    /// </summary>
    private void Place() => _orbiter.Position = new Vector3(MathF.Cos(_angle) * OrbitRadius, MathF.Sin(_angle) * OrbitRadius * 0.8f, 0f);

    private SpriteRenderer Shape(string name, Vector2 size, Color color, int order) => Sprites.Create(name, Transform, size, color, order);
}
