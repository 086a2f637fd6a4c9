/*
 * Checks the extension that switches particle systems between scaled and unscaled time, on one
 * system and on a sequence. The first test compares the flags after the switch, and the second
 * shows the effect by emitting with time stopped.
 */
using Engine;
using Engine.Particles;
using Engine.Scenes;
using Plugins.Tollvane.Tools.Extensions;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class ParticleSystemExtensionsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Particle_systems_switch_between_scaled_and_unscaled_time_and_missing_ones_are_skipped(bool unscaled)
    {
        using var host = FrameworkHost.Start();

        var modes = host.Invoke(() =>
        {
            var a = new SceneObject("a").AddComponent<ParticleSystem>();
            var b = new SceneObject("b").AddComponent<ParticleSystem>();
            var gone = new SceneObject("gone").AddComponent<ParticleSystem>();
            // Leaves a reference that is not null but whose object is destroyed, a different case
            // from the null entry in the array.
            EngineObject.DestroyImmediate(gone.SceneObject);
            // Starts from the opposite setting, so a call that did nothing would fail the test.
            a.Main.UseUnscaledTime = !unscaled;
            b.Main.UseUnscaledTime = !unscaled;
            // The null and the destroyed entry stand before b, so b changes only if the loop
            // carries on past them.
            new ParticleSystem?[] { a, null, gone, b }.SetUpdateMode(unscaled);
            ((ParticleSystem?[]?)null).SetUpdateMode(unscaled);
            var single = new SceneObject("c").AddComponent<ParticleSystem>();
            single.SetUpdateMode(unscaled);
            return new[] { a.Main.UseUnscaledTime, b.Main.UseUnscaledTime, single.Main.UseUnscaledTime };
        });

        Assert.Equal([unscaled, unscaled, unscaled], modes);
    }

    [Fact]
    public void A_particle_system_on_unscaled_time_keeps_playing_while_time_stands_still()
    {
        using var host = FrameworkHost.Start();
        var (scaled, unscaledSystem) = host.Invoke(() =>
        {
            // With a scale of 0 no scaled time passes, however many frames are stepped.
            Engine.Time.EngineTime.TimeScale = 0f;
            var s = new SceneObject("scaled").AddComponent<ParticleSystem>();
            var u = new SceneObject("unscaled").AddComponent<ParticleSystem>();
            u.SetUpdateMode(true);
            s.Play();
            u.Play();
            return (s, u);
        });

        host.Step(30);

        var counts = host.Invoke(() => (scaled.ParticleCount, unscaledSystem.ParticleCount));
        // The system on scaled time has emitted nothing after 30 frames, while the other must have
        // at least one particle.
        Assert.Equal(0, counts.Item1);
        Assert.True(counts.Item2 > 0);
    }
}
