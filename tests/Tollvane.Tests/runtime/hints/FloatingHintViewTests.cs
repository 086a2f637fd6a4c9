/*
 * Tests the concrete hint views built on FloatingHint: overlay and world texts, a sprite with
 * emitters and a text driven by particles. Text and position go in through IFloatingText.Show, and
 * the tests then look at the label, the transform or the emitters. Placement and text are in force
 * as soon as Show returns, so those tests need no frame steps; the particle test alone steps
 * frames, because its end depends on elapsed time.
 */
using Engine;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Scenes;
using Engine.UI;
using Tollvane.Tools.FloatingHints;
using static Tollvane.Tests.Runtime.Hints.HintFixtures;
using UiText = Engine.UI.Text;

namespace Tollvane.Tests.Runtime.Hints;

[Collection(FrameworkState.Collection)]
public sealed class FloatingHintViewTests
{
    [Fact]
    public void A_floating_text_without_a_label_takes_the_first_one_below_it_and_shows_a_null_text_as_empty()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var hint = UiHint<FloatingText>(OverlayCanvas().Transform);
            var label = hint.GetComponentInChildren<UiText>()!;
            Assert.Same(label, hint.Text);
            // The old value makes sure the empty string below was written by Show and is not just
            // the label's initial state.
            label.Value = "old";
            ((IFloatingText)hint).Show(null, new Vector3(300f, 200f, 0f), 1f);
            Assert.Equal("", label.Value);
            Assert.Equal(new Vector3(300f, 200f, 0f), hint.Transform.Position);
        });
    }

    /// <summary>
    /// The text reaches 50 px to each side and 10 px up and down on a 1280 × 720 screen. At x =
    /// 1260 the right edge is 1310, hence −30; at y = −5 the lower edge is −15, hence +15; at y =
    /// 715 the upper edge is 725, hence −5.
    /// </summary>
    [Theory]
    // Ten characters at 20 px: 100 × 20 around the pivot's middle.
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(1260f, 360f, -30f, 0f)]
    [InlineData(20f, 360f, 30f, 0f)]
    [InlineData(1260f, -5f, -30f, 15f)]
    [InlineData(640f, 715f, 0f, -5f)]
    public void A_floating_text_sticking_out_of_the_screen_is_moved_back_in(float x, float y, float dx, float dy)
    {
        using var host = FrameworkHost.Start();
        var moved = host.Invoke(() =>
        {
            var hint = UiHint<FloatingText>(OverlayCanvas().Transform);
            hint.ScreenBoundZeroPivot = hint.Transform;
            var at = new Vector3(x, y, 0f);
            ((IFloatingText)hint).Show("0123456789", at, 1f);
            return hint.Transform.Position - at;
        });
        Assert.Equal(dx, moved.x, 3);
        Assert.Equal(dy, moved.y, 3);
    }

    [Fact]
    public void A_screen_floating_text_shows_at_the_world_origin_whatever_the_position()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var obj = new SceneObject("screen hint");
            var label = obj.AddComponent<WorldText>();
            var hint = obj.AddComponent<ScreenFloatingText>();
            hint.Text = label;
            ((IFloatingText)hint).Show("+5", new Vector3(3f, 4f, 5f), 1f);
            Assert.Equal(Vector3.Zero, hint.Transform.Position);
            Assert.Equal("+5", label.Value);
        });
    }

    [Fact]
    public void A_world_floating_text_shows_its_text_at_the_position()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var obj = new SceneObject("world hint");
            var label = obj.AddComponent<WorldText>();
            var hint = obj.AddComponent<WorldFloatingText>();
            hint.Text = label;
            ((IFloatingText)hint).Show("+5", new Vector3(3f, 4f, 5f), 1f);
            Assert.Equal(new Vector3(3f, 4f, 5f), hint.Transform.Position);
            Assert.Equal("+5", label.Value);
        });
    }

    [Fact]
    public void A_floating_sprite_swaps_to_its_hide_emitter_on_release_and_not_when_completed_without_one()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var hint = UiHint<FloatingSprite>(OverlayCanvas().Transform);
            hint.ShowEmitter = Emitter(hint.Transform, "show");
            hint.HideEmitter = Emitter(hint.Transform, "hide");

            ((IFloatingText)hint).Show("coin", Vector3.Zero, 1f);
            Assert.True(hint.ShowEmitter.IsEmitting);
            Assert.False(hint.HideEmitter.IsPlaying);
            hint.Release();
            Assert.False(hint.ShowEmitter.IsEmitting);
            Assert.True(hint.HideEmitter.IsEmitting);

            ((IFloatingText)hint).Show("coin", Vector3.Zero, 1f);
            // The first release left the hide emitter running, so it is stopped and emptied here;
            // otherwise the last check could not tell old playback from a new start.
            hint.HideEmitter.Stop();
            hint.HideEmitter.Clear();
            hint.ForceComplete();
            // The plain Show(float) does not arm the swap, and ForceComplete dropped the one left
            // from the text showing, so this Release must leave the hide emitter alone.
            hint.Show(1f);
            hint.Release();
            Assert.False(hint.HideEmitter.IsPlaying);
        });
    }

    [Fact]
    public void A_particle_based_text_lasts_until_its_particles_are_done_then_clears_them_and_completes()
    {
        using var host = FrameworkHost.Start();
        var hint = host.Invoke(() =>
        {
            var obj = new SceneObject("burst hint");
            var h = obj.AddComponent<ParticleBasedFloatingText>();
            h.Text = obj.AddComponent<WorldText>();
            h.Host = Emitter(obj.Transform, "burst");
            ((IFloatingText)h).Show("+100", new Vector3(1f, 2f, 0f), 0.5f);
            // The 0.5 s passed in is replaced by the largest float, so the timer cannot release
            // the hint in practice and the particles decide when it ends.
            Assert.Equal(float.MaxValue, h.ShowTime);
            return h;
        });
        // A 0.5 s cycle of particles living 0.25 s: playing for 0.75 s.
        int frames = host.StepUntil(() => hint.IsCompleted, 120, 0.0625f);
        Assert.InRange(frames, 12, 14);
        Assert.Equal(0, host.Invoke(() => hint.Host!.ParticleCount));
    }

    /// <summary>
    /// Builds a one-shot emitter: 40 particles a second for 0.5 s, about 20 in all, the last gone
    /// by 0.75 s. Loop must stay off, or the system would keep emitting and the particle test would
    /// not see its hint complete.
    /// </summary>
    private static ParticleSystem Emitter(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var system = obj.AddComponent<ParticleSystem>();
        system.Main.Duration = 0.5f;
        system.Main.Loop = false;
        system.Main.StartLifetime = 0.25f;
        system.Emission.RateOverTime = 40f;
        return system;
    }
}
