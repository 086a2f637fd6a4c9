/*
 * Runs particle systems in a headless player with fixed frame times and checks counts, ages and
 * playing state after each stretch of frames. A test sets a system up and plays it inside the
 * host, steps the frames, and reads the results back through the host. The timing rule behind most
 * of the numbers is that the first frame after Play runs at system time 0: bursts at 0 fire, but
 * nothing ages yet. So n steps give n - 1 intervals of simulated time.
 */
using Engine.Mathematics;
using Engine.Particles;
using Engine.Platform;
using Engine.Scenes;
using Engine.Time;
using TestKit;

namespace Engine.Tests.Particles;

[Collection(EngineState.Collection)]
public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, since the test framework builds a new instance of the class
    /// every time. Systems of one test therefore do not run on in the next.
    /// </summary>
    private readonly HeadlessPlayerHost _host = HeadlessPlayerHost.Start(_ => { });

    public void Dispose() => _host.Dispose();

    /// <summary>A system on a new object (under <paramref name="parent"/> when given) that emits only what the test asks for.</summary>
    private static ParticleSystem Make(string name, Transform? parent = null, float lifetime = 5f, float duration = 5f, bool loop = false)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Loop = loop;
        ps.Main.Duration = duration;
        ps.Main.StartLifetime = lifetime;
        // A new system emits 10 particles per second by default, which would be added to the
        // bursts the tests count.
        ps.Emission.RateOverTime = 0f;
        return ps;
    }

    /// <summary>
    /// Reads the live count inside the host, without advancing a frame, so it also shows changes
    /// that take effect at once.
    /// </summary>
    private int Count(ParticleSystem ps) => _host.Invoke(() => ps.ParticleCount);

    /// <summary>
    /// In these rows the lifetime is a whole number of frames (8, 4 and 4), and the times are exact
    /// in binary, so ages add up without rounding and the last frame is certain.
    /// </summary>
    [Theory]
    [InlineData(7, 2f, 0.25f)]
    [InlineData(1, 0.5f, 0.125f)]
    [InlineData(30, 1.25f, 0.3125f)]
    public void A_burst_lives_for_its_lifetime_and_the_system_stops_playing_when_the_last_dies(int n, float lifetime, float dt)
    {
        var ps = _host.Invoke(() =>
        {
            var s = Make("burst", lifetime: lifetime, duration: 0.1f);
            s.Emission.AddBurst(0f, n);
            s.Play();
            return s;
        });

        _host.Step(1, dt);
        Assert.Equal(n, Count(ps));
        // Particles born in this frame start at age 0; the frame's own time is not added to them.
        Assert.All(_host.Invoke(() => ps.Particles.ToArray()), p => Assert.Equal(0f, p.Age));

        // For a lifetime of 2 and frames of 0.25 this is 8. The loop runs 7 frames, up to age
        // 1.75, and the step after it reaches 2, where the particles die.
        int frames = (int)(lifetime / dt);
        for (int i = 1; i < frames; i++)
        {
            _host.Step(1, dt);
            Assert.Equal(n, Count(ps));
            Assert.True(_host.Invoke(() => ps.IsPlaying));
        }
        // The 0.1 second duration is long over, so the system is only kept playing by its live
        // particles.
        Assert.False(_host.Invoke(() => ps.IsEmitting));

        _host.Step(1, dt);
        Assert.Equal(0, Count(ps));
        Assert.False(_host.Invoke(() => ps.IsPlaying));
        // The system must also have left the shared count of playing systems, not just report
        // itself as stopped.
        Assert.Equal(0, _host.Invoke(() => ParticleSystem.PlayingCount));
    }

    [Fact]
    public void Unscaled_systems_run_while_the_time_scale_is_zero_and_scaled_ones_hold()
    {
        var (scaled, unscaled) = _host.Invoke(() =>
        {
            // With a time scale of 0, scaled time stands still while the host's frames go on.
            EngineTime.TimeScale = 0f;
            var a = Make("scaled", lifetime: 1f, duration: 0.1f);
            var b = Make("unscaled", lifetime: 1f, duration: 0.1f);
            b.Main.UseUnscaledTime = true;
            foreach (var s in new[] { a, b })
            {
                s.Main.StartSpeed = 2f;
                s.Emission.AddBurst(0f, 3);
                s.Play();
            }
            return (a, b);
        });

        _host.Step(3, 0.25f);
        var moving = _host.Invoke(() => unscaled.Particles.ToArray());
        Assert.All(moving, p =>
        {
            // Three steps give two intervals of 0.25, so the age is 0.5, and at speed 2 the
            // particle is 1 unit from the start.
            Assert.Equal(0.5f, p.Age);
            Assert.Equal(1f, MathF.Sqrt(p.X * p.X + p.Y * p.Y), 4);
        });
        var held = _host.Invoke(() => scaled.Particles.ToArray());
        // The held system still fired its burst at time 0, but its particles neither age nor move.
        Assert.All(held, p => Assert.Equal((0f, 0f, 0f), (p.Age, p.X, p.Y)));

        _host.Step(2, 0.25f);
        // Two more frames bring the age to 1, the whole lifetime, while the scaled system still
        // has its three.
        Assert.False(_host.Invoke(() => unscaled.IsPlaying));
        Assert.Equal(3, Count(scaled));

        // Switching the mode takes effect from the next frame.
        _host.Invoke(() => scaled.Main.UseUnscaledTime = true);
        // The burst was already emitted, so all four frames count: the age goes from 0 to 1 and
        // the system ends.
        _host.Step(4, 0.25f);
        Assert.False(_host.Invoke(() => scaled.IsPlaying));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_stop_and_clear_reach_the_systems_below_only_with_children(bool withChildren)
    {
        var (root, child, grandchild, sibling) = _host.Invoke(() =>
        {
            var r = Make("root", lifetime: 10f);
            var c = Make("child", r.Transform, lifetime: 10f);
            // An object without a particle system between root and grandchild shows that the
            // search goes on past such objects. The sibling lies outside the tree and must not
            // react to the root.
            var plain = new SceneObject("plain");
            plain.Transform.SetParent(r.Transform, false);
            var g = Make("grandchild", plain.Transform, lifetime: 10f);
            var s = Make("sibling", lifetime: 10f);
            foreach (var ps in new[] { r, c, g, s })
                ps.Emission.AddBurst(0f, 2);
            return (r, c, g, s);
        });

        _host.Invoke(() => root.Play(withChildren));
        _host.Step(1, 0.1f);
        // Each system has a burst of 2, so the ones below hold 2 particles when the call reached
        // them and 0 otherwise.
        int below = withChildren ? 2 : 0;
        Assert.Equal((2, below, below, 0), (Count(root), Count(child), Count(grandchild), Count(sibling)));

        _host.Invoke(() =>
        {
            // Gets all four systems running whichever case is tested, so that Stop and Clear have
            // something to act on. Those already playing keep their cycle and do not fire again,
            // which leaves 2 particles in each.
            root.Play(true);
            sibling.Play();
        });
        _host.Step(1, 0.1f);
        _host.Invoke(() => root.Stop(withChildren));
        // The root stops in both cases. The systems below go on emitting only when the call left
        // them out, and the sibling is not affected.
        Assert.Equal((false, !withChildren, !withChildren, true), _host.Invoke(() => (root.IsEmitting, child.IsEmitting, grandchild.IsEmitting, sibling.IsEmitting)));
        Assert.True(_host.Invoke(() => root.IsPlaying), "stopped particles live on until they die");

        _host.Invoke(() => root.Clear(withChildren));
        // With children, 2 - 2 leaves nothing below the root; without, 2 - 0 leaves the particles
        // alone.
        Assert.Equal((0, 2 - below, 2 - below, 2), (Count(root), Count(child), Count(grandchild), Count(sibling)));
        // A system that has stopped emitting and holds no particles no longer counts as playing.
        Assert.False(_host.Invoke(() => root.IsPlaying));
    }

    [Fact]
    public void A_host_that_stopped_playing_clears_a_longer_lived_child_with_its_children()
    {
        var (host, child) = _host.Invoke(() =>
        {
            var h = Make("host", lifetime: 0.5f, duration: 0.1f);
            var c = Make("child", h.Transform, lifetime: 3f, duration: 0.1f);
            h.Emission.AddBurst(0f, 4);
            c.Emission.AddBurst(0f, 4);
            h.Play(true);
            return (h, c);
        });

        int frames = _host.StepUntil(() => !host.IsPlaying, 100, 0.125f);
        // One frame at age 0 and four of 0.125 reach the lifetime of 0.5, so the host ends in the
        // fifth frame. The child's particles live for 3 seconds and remain.
        Assert.Equal(5, frames);
        Assert.Equal(4, Count(child));

        // The host is no longer playing, yet Clear still has to pass through it to the child. The
        // child's duration is over too, so losing its particles ends it.
        _host.Invoke(() => host.Clear(true));
        Assert.Equal(0, Count(child));
        Assert.False(_host.Invoke(() => child.IsPlaying || child.IsEmitting));
    }

    /// <summary>
    /// The expected count is the rate times the emitting time, rounded down: 3 per second for 1.5
    /// seconds is 4.5, giving 4. A duration of 1 cuts the third row to 10, while looping lets the
    /// fourth emit for the full 2 seconds.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.25f, 8, 5f, false, 20)]
    [InlineData(3f, 0.25f, 6, 5f, false, 4)]
    [InlineData(10f, 0.25f, 8, 1f, false, 10)]
    [InlineData(10f, 0.25f, 8, 0.5f, true, 20)]
    [InlineData(0f, 0.25f, 8, 5f, false, 0)]
    public void Rate_emission_emits_the_rate_times_the_emitting_time(float rate, float dt, int frames, float duration, bool loop, int expected)
    {
        var ps = _host.Invoke(() =>
        {
            var s = Make("rate", lifetime: 100f, duration: duration, loop: loop);
            s.Emission.RateOverTime = rate;
            s.Play();
            return s;
        });

        // The extra step is the frame at time 0, which has no elapsed time to emit for.
        _host.Step(1 + frames, dt);

        Assert.Equal(expected, Count(ps));
        // Each particle was born at its own moment: on an even rate, the ages step by 1 / rate.
        if (expected > 1)
        {
            // Ages are sorted because the array's order is not relied on. At rate 10 neighbours
            // are 0.1 apart even when two or three were emitted in one 0.25 second frame, and a
            // restarted loop leaves no gap.
            var ages = _host.Invoke(() => ps.Particles.ToArray()).Select(p => p.Age).Order().ToArray();
            for (int i = 1; i < ages.Length; i++)
                Assert.Equal(1f / rate, ages[i] - ages[i - 1], 4);
        }
    }

    [Fact]
    public void Looping_bursts_fire_once_per_cycle_and_a_burst_at_the_duration_never_fires()
    {
        var ps = _host.Invoke(() =>
        {
            var s = Make("loop", lifetime: 100f, duration: 1f, loop: true);
            // The bursts are given out of order and must be read back sorted by time. A cycle runs
            // from 0 up to but not including the duration, so the burst at 1 would add 50
            // particles only if that end were wrongly included.
            s.Emission.SetBursts([new ParticleBurst(0.5f, 3), new ParticleBurst(0f, 2), new ParticleBurst(1f, 50)]);
            s.Play();
            return s;
        });
        Assert.Equal(new[] { 0f, 0.5f, 1f }, _host.Invoke(() => Enumerable.Range(0, ps.Emission.BurstCount).Select(i => ps.Emission.GetBurst(i).Time).ToArray()));

        // Counts are cumulative, since a lifetime of 100 lets nothing die: 2 at time 0, 3 more at
        // 0.5, 2 at 1 when the cycle restarts, and 3 at 1.5.
        var counts = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            _host.Step(1, 0.25f);
            counts.Add(Count(ps));
        }

        // Frames at system time 0, 0.25, ..., 1.75: the cycle restarts at 1.
        Assert.Equal(new[] { 2, 2, 5, 5, 7, 7, 10, 10 }, counts);
        // Time is the position within the current cycle: 1.75 less one full second.
        Assert.Equal(0.75f, _host.Invoke(() => ps.Time));
    }

    [Fact]
    public void The_cap_drops_emissions_and_room_freed_by_deaths_is_filled_again()
    {
        var ps = _host.Invoke(() =>
        {
            var s = Make("cap", lifetime: 1f, duration: 5f);
            // Both bursts ask for 50 particles but only 20 fit, and the rest are dropped, not
            // queued for later.
            s.Main.MaxParticles = 20;
            s.Emission.AddBurst(0f, 50);
            s.Emission.AddBurst(1.5f, 50);
            s.Play();
            return s;
        });

        _host.Step(1, 0.25f);
        Assert.Equal(20, Count(ps));
        // Four intervals bring the system to time 1, where the first 20 die and nothing takes
        // their place.
        _host.Step(4, 0.25f);
        Assert.Equal(0, Count(ps));
        // At time 1.5 the second burst finds the room free and fills it to the cap again.
        _host.Step(2, 0.25f);
        Assert.Equal(20, Count(ps));

        // Lowering the cap removes the surplus at once, without waiting for a frame.
        _host.Invoke(() => ps.Main.MaxParticles = 5);
        Assert.Equal(5, Count(ps));
        _host.Invoke(() => ps.Main.MaxParticles = 0);
        Assert.Equal(0, Count(ps));
        Assert.True(_host.Invoke(() => ps.IsPlaying), "it is still in its cycle");
    }

    [Fact]
    public void Particles_fly_at_the_start_speed_fall_with_gravity_and_take_the_start_values()
    {
        var ps = _host.Invoke(() =>
        {
            // Directions are random, so a fixed seed keeps the spread checks below repeatable.
            EngineRandom.InitState(7);
            var s = Make("fly", lifetime: 10f);
            s.Main.StartSpeed = 3f;
            s.Main.StartSize = 0.4f;
            s.Main.StartColor = Color.Cyan;
            s.Emission.AddBurst(0f, 16);
            s.Play();
            return s;
        });
        // Five steps give four intervals, one second in total, so at speed 3 each particle is 3
        // units out.
        _host.Step(5, 0.25f);
        var flown = _host.Invoke(() => ps.Particles.ToArray());
        Assert.Equal(16, flown.Length);
        Assert.All(flown, p =>
        {
            Assert.Equal(3f, MathF.Sqrt(p.X * p.X + p.Y * p.Y), 4);
            Assert.Equal((0.4f, Color.Cyan), (p.Size, p.Color));
        });
        // The directions spread around the circle.
        Assert.Contains(flown, p => p.X > 0.5f);
        Assert.Contains(flown, p => p.X < -0.5f);
        Assert.Contains(flown, p => p.Y > 0.5f);
        Assert.Contains(flown, p => p.Y < -0.5f);

        var faller = _host.Invoke(() =>
        {
            var s = Make("fall", lifetime: 10f);
            s.Main.StartSpeed = 0f;
            s.Main.Gravity = 8f;
            // Gravity pulls to world down even when the system is turned upside down.
            s.Transform.Rotation = Quaternion.Euler(0f, 0f, 180f);
            s.Emission.AddBurst(0f, 1);
            s.Play();
            return s;
        });
        // The first step only emits the particle; the four after it are the ones in which it
        // falls.
        _host.Step(1, 0.25f);
        _host.Step(4, 0.25f);
        var p = _host.Invoke(() => faller.Particles[0]);
        // Particle positions are in the system's own space, which is turned upside down here, so
        // the value is converted to world space before checking that it fell. The total is -20 *
        // 0.25 = -5.
        float world = _host.Invoke(() => faller.Transform.TransformPoint(new Vector3(p.X, p.Y, 0f)).y);
        // Four steps of 0.25 s at 8 units/s²: the speed grows by 2 per step, then moves the particle for the step.
        Assert.Equal(-(2f + 4f + 6f + 8f) * 0.25f, world, 4);
        // After one second at 8 units/s² the speed is 8. TransformVector is used because a
        // velocity must not pick up the system's position.
        Assert.Equal(-8f, _host.Invoke(() => faller.Transform.TransformVector(new Vector3(p.VelocityX, p.VelocityY, 0f)).y), 4);
    }

    [Fact]
    public void Equal_seeds_of_the_engine_random_source_give_equal_particles()
    {
        // Seeds the shared random source, runs 20 frames and returns a copy of the particles, so
        // two calls can be compared.
        Particle[] Run()
        {
            var ps = _host.Invoke(() =>
            {
                EngineRandom.InitState(1234);
                var s = Make("seeded", lifetime: 10f, loop: true);
                s.Emission.RateOverTime = 40f;
                s.Emission.AddBurst(0f, 10);
                s.Play();
                return s;
            });
            _host.Step(20, 1f / 60f);
            return _host.Invoke(() =>
            {
                var result = ps.Particles.ToArray();
                // The system loops, so if it stayed alive it would go on drawing from the shared
                // random source during the second run and change its numbers.
                EngineObject.Destroy(ps.SceneObject);
                return result;
            });
        }

        var first = Run();
        var second = Run();
        // More than the 10 burst particles must exist, so that particles emitted by rate are
        // compared too.
        Assert.True(first.Length > 10);
        Assert.Equal(first.Select(p => (p.X, p.Y, p.Age)), second.Select(p => (p.X, p.Y, p.Age)));
    }

    [Fact]
    public void Switching_off_stops_and_clears_and_a_play_while_off_starts_when_switched_on()
    {
        var ps = _host.Invoke(() =>
        {
            var s = Make("toggle", lifetime: 10f, loop: true);
            s.Emission.AddBurst(0f, 4);
            s.Play();
            return s;
        });
        _host.Step(1, 0.25f);
        Assert.Equal(4, Count(ps));

        // Deactivating the object clears the particles and leaves the playing list immediately,
        // with no frame in between.
        _host.Invoke(() => ps.SceneObject.SetActive(false));
        Assert.Equal((false, 0, 0), _host.Invoke(() => (ps.IsPlaying, ps.ParticleCount, ParticleSystem.PlayingCount)));

        // Play on an inactive system is remembered: it reports playing, but emits nothing while
        // frames pass.
        _host.Invoke(() => ps.Play());
        _host.Step(2, 0.25f);
        Assert.Equal(0, Count(ps));
        Assert.True(_host.Invoke(() => ps.IsPlaying));

        // Activation begins the remembered play at time 0, so the burst fires in the next frame.
        _host.Invoke(() => ps.SceneObject.SetActive(true));
        _host.Step(1, 0.25f);
        Assert.Equal(4, Count(ps));

        _host.Invoke(() => ps.Enabled = false);
        Assert.Equal(0, Count(ps));
        _host.Invoke(() => ps.Enabled = true);
        // No Play was called while the component was off, so enabling it does not resume the
        // earlier run.
        Assert.False(_host.Invoke(() => ps.IsPlaying));
    }

    [Fact]
    public void A_destroyed_system_leaves_the_loop_and_the_others_go_on()
    {
        var (a, b, c) = _host.Invoke(() =>
        {
            var x = Make("a", loop: true);
            var y = Make("b", loop: true);
            var z = Make("c", loop: true);
            foreach (var s in new[] { x, y, z })
            {
                s.Emission.RateOverTime = 4f;
                s.Play();
            }
            return (x, y, z);
        });
        _host.Step(3, 0.25f);
        Assert.Equal(3, _host.Invoke(() => ParticleSystem.PlayingCount));

        // The first system started is the one removed, while two others follow it in the loop.
        _host.Invoke(() => EngineObject.Destroy(a.SceneObject));
        _host.Step(3, 0.25f);

        Assert.Equal(2, _host.Invoke(() => ParticleSystem.PlayingCount));
        // Six steps give five intervals of 0.25 at 4 per second, one particle each. Exactly 5
        // shows that the removal made the others neither skip a frame nor run one twice.
        Assert.Equal((5, 5), (Count(b), Count(c)));
    }

    [Fact]
    public void Play_on_a_playing_system_keeps_its_cycle_and_play_after_stop_starts_a_new_one()
    {
        var ps = _host.Invoke(() =>
        {
            var s = Make("again", lifetime: 10f, duration: 2f);
            s.Emission.AddBurst(0f, 1);
            s.Play();
            return s;
        });
        _host.Step(3, 0.25f);
        _host.Invoke(() => ps.Play());
        _host.Step(1, 0.25f);
        // The steps ran at times 0, 0.25, 0.5 and 0.75. A restart by the second Play would have
        // reset the time and fired the burst again.
        Assert.Equal((1, 0.75f), _host.Invoke(() => (ps.ParticleCount, ps.Time)));

        _host.Invoke(() =>
        {
            ps.Stop();
            ps.Play();
        });
        _host.Step(1, 0.25f);
        // Stop followed by Play begins a new cycle at time 0 and fires again, while the older
        // particle lives on, making 2.
        Assert.Equal((2, 0f), _host.Invoke(() => (ps.ParticleCount, ps.Time)));
    }

    /// <summary>
    /// Pairs a label, which becomes the object's name, with one call that has to be refused. The
    /// cases cover negative, NaN and infinite values, durations that are too short, and a burst
    /// index on a system that has no bursts.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>> BadValues => new()
    {
        { "lifetime -1", ps => ps.Main.StartLifetime = -1f },
        { "lifetime NaN", ps => ps.Main.StartLifetime = float.NaN },
        { "lifetime +inf", ps => ps.Main.StartLifetime = float.PositiveInfinity },
        { "speed -0.5", ps => ps.Main.StartSpeed = -0.5f },
        { "speed inf", ps => ps.Main.StartSpeed = float.PositiveInfinity },
        { "size -1", ps => ps.Main.StartSize = -1f },
        { "size NaN", ps => ps.Main.StartSize = float.NaN },
        { "rate -1", ps => ps.Emission.RateOverTime = -1f },
        { "rate inf", ps => ps.Emission.RateOverTime = float.PositiveInfinity },
        { "duration -1", ps => ps.Main.Duration = -1f },
        { "duration 0", ps => ps.Main.Duration = 0f },
        { "duration below the minimum", ps => ps.Main.Duration = 0.01f },
        { "duration NaN", ps => ps.Main.Duration = float.NaN },
        { "gravity NaN", ps => ps.Main.Gravity = float.NaN },
        { "max particles -1", ps => ps.Main.MaxParticles = -1 },
        { "burst time -1", ps => ps.Emission.AddBurst(-1f, 1) },
        { "burst time NaN", ps => ps.Emission.AddBurst(float.NaN, 1) },
        { "burst count -1", ps => ps.Emission.AddBurst(0f, -1) },
        { "burst index", ps => ps.Emission.GetBurst(0) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Bad_values_are_refused_and_change_nothing(string what, Action<ParticleSystem> set)
    {
        _host.Invoke(() =>
        {
            // Built directly and not through Make, because the checks after the refused call
            // compare against the untouched defaults.
            var ps = new SceneObject(what).AddComponent<ParticleSystem>();
            Assert.Throws<ArgumentOutOfRangeException>(() => set(ps));
            var m = ps.Main;
            Assert.Equal((5f, 5f, 5f, 1f, 0f, 1000), (m.Duration, m.StartLifetime, m.StartSpeed, m.StartSize, m.Gravity, m.MaxParticles));
            Assert.Equal((10f, 0), (ps.Emission.RateOverTime, ps.Emission.BurstCount));
        });
    }

    [Fact]
    public void A_clone_copies_the_settings_but_not_the_live_particles()
    {
        _host.Invoke(() =>
        {
            var ps = Make("original", lifetime: 3f, duration: 2f, loop: true);
            ps.Main.StartColor = Color.Red;
            ps.Main.UseUnscaledTime = true;
            ps.Emission.AddBurst(0.5f, 7);
            ps.Play();
        });
        // Four steps reach time 0.75, past the burst at 0.5, so the original holds live particles
        // when it is cloned.
        _host.Step(4, 0.25f);
        _host.Invoke(() =>
        {
            var original = Engine.Scenes.SceneObject.Find("original")!.GetComponent<ParticleSystem>()!;
            var copy = EngineObject.Instantiate(original);
            Assert.Equal((3f, 2f, true, Color.Red, true), (copy.Main.StartLifetime, copy.Main.Duration, copy.Main.Loop, copy.Main.StartColor, copy.Main.UseUnscaledTime));
            Assert.Equal(new ParticleBurst(0.5f, 7), copy.Emission.GetBurst(0));
            // The copy starts empty and stopped even though the original was playing, and cloning
            // leaves the original's 7 particles in place.
            Assert.Equal((0, false), (copy.ParticleCount, copy.IsPlaying));
            Assert.Equal(7, original.ParticleCount);
        });
    }
}
