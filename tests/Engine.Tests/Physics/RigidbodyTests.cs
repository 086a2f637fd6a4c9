/*
 * Drives rigidbodies through a headless player host and checks where they are after a known number
 * of frames of known length. Body creates the object, Step advances the frames, and all engine
 * state is read and written inside Invoke on the host. A body has two positions to compare: its
 * own, which changes with the fixed steps, and that of its transform, which may lag behind when
 * interpolation is on.
 */
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tests.Mathematics;
using Engine.Time;
using TestKit;

namespace Engine.Tests.Physics;

[Collection(EngineState.Collection)]
public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host is already running when the
    /// constructor asks it to reset physics.
    /// </summary>
    private readonly HeadlessPlayerHost _host = HeadlessPlayerHost.Start();

    public RigidbodyTests() => _host.Invoke(Engine.Physics.Physics.Reset);

    public void Dispose()
    {
        // Has to come before the host is disposed, because the reset itself runs through the host.
        _host.Invoke(Engine.Physics.Physics.Reset);
        _host.Dispose();
    }

    private Rigidbody Body(bool kinematic, RigidbodyInterpolation interpolation = RigidbodyInterpolation.None) => _host.Invoke(() =>
    {
        var body = new SceneObject("body").AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.Interpolation = interpolation;
        return body;
    });

    [Fact]
    public void A_kinematic_body_moves_at_the_next_fixed_step()
    {
        var body = Body(kinematic: true);
        _host.Invoke(() => body.MovePosition(new Vector3(3f, 0f, 0f)));
        // MovePosition only records a target; the transform stays at zero until a fixed step
        // carries the move out.
        Assert.Equal(Vector3.Zero, _host.Invoke(() => body.Transform.Position));
        _host.Step(1, 0.02f);
        MathAssert.Near(new Vector3(3f, 0f, 0f), _host.Invoke(() => body.Transform.Position));
        // No gravity and no drift afterwards.
        _host.Step(10, 0.02f);
        MathAssert.Near(new Vector3(3f, 0f, 0f), _host.Invoke(() => body.Position));
    }

    [Fact]
    public void An_interpolated_body_glides_between_fixed_steps()
    {
        var body = Body(kinematic: true, RigidbodyInterpolation.Interpolate);
        // With a fixed step of 0.1 s, each 0.1 s frame runs one step and each 0.025 s frame covers
        // a quarter of one.
        _host.Invoke(() => EngineTime.FixedDeltaTime = 0.1f);
        _host.Step(1, 0.1f);
        _host.Invoke(() => body.MovePosition(new Vector3(10f, 0f, 0f)));
        _host.Step(1, 0.1f); // the step to 10 runs; the transform still shows the previous step's position
        MathAssert.Near(Vector3.Zero, _host.Invoke(() => body.Transform.Position), 1e-3f);
        MathAssert.Near(new Vector3(10f, 0f, 0f), _host.Invoke(() => body.Position), 1e-3f);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // The transform blends from the previous to the current step by the time left over:
            // 0.025 / 0.1 of the way from 0 to 10 is 2.5. On the fourth frame a new step runs,
            // both ends become 10 and the transform arrives. Rounding to two places absorbs float
            // error from adding up frame times.
            _host.Step(1, 0.025f);
            seen.Add(_host.Invoke(() => body.Transform.Position.x));
        }
        // A quarter of the way at each frame, then the next fixed step completes the move.
        Assert.Equal([2.5f, 5f, 7.5f, 10f], seen.Select(x => MathF.Round(x, 2)));
    }

    [Fact]
    public void A_dynamic_body_falls_unless_gravity_is_off()
    {
        var falling = Body(kinematic: false);
        var floating = Body(kinematic: false);
        _host.Invoke(() =>
        {
            floating.UseGravity = false;
            floating.Velocity = new Vector3(1f, 0f, 0f);
        });
        _host.Step(50, 0.02f); // one second
        float y = _host.Invoke(() => falling.Transform.Position.y);
        // The exact fall is 4.905, but the result depends on the order of integration: with 50
        // steps, updating velocity first gives about 5.003 and updating position first about
        // 4.807. The range admits both.
        Assert.InRange(y, -5.1f, -4.8f); // about g t² / 2
        MathAssert.Near(new Vector3(0f, -9.81f, 0f), _host.Invoke(() => falling.Velocity), 1e-3f);
        // One unit per second for one second; any gravity or damping on this body would show here.
        MathAssert.Near(new Vector3(1f, 0f, 0f), _host.Invoke(() => floating.Transform.Position), 1e-3f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body()
    {
        var body = Body(kinematic: true, RigidbodyInterpolation.Interpolate);
        // Gives the interpolated body a step history at the origin, so that a blend from the old
        // place would be seen after the teleport.
        _host.Step(2, 0.02f);
        _host.Invoke(() => body.Transform.Position = new Vector3(0f, 7f, 0f));
        // Frames of 0.013 s do not line up with the fixed steps, so the checks fall between steps,
        // where leftover blending would show.
        _host.Step(3, 0.013f);
        MathAssert.Near(new Vector3(0f, 7f, 0f), _host.Invoke(() => body.Transform.Position));
        // Setting the body's position reaches the transform at once, without a step, unlike
        // MovePosition.
        _host.Invoke(() => body.Position = new Vector3(1f, 1f, 1f));
        MathAssert.Near(Vector3.One, _host.Invoke(() => body.Transform.Position));
        _host.Step(3, 0.013f);
        MathAssert.Near(Vector3.One, _host.Invoke(() => body.Transform.Position));
    }
}
