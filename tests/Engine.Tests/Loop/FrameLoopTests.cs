/*
 * Checks the frame loop: the order of its phases, the editing of its systems, its handling of
 * exceptions and the number of fixed steps per frame. Most tests start a headless host, touch
 * engine state inside host.Invoke and advance frames by Step with a chosen delta, so the timing is
 * repeatable. Custom systems are added by taking a copy from GetLoop, editing it and handing it to
 * SetLoop. Results come from the shared Journal, the host's log or counting components.
 */
using Engine.Loop;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tests.Scenes;
using Engine.Time;
using TestKit;

namespace Engine.Tests.Loop;

[Collection(EngineState.Collection)]
public class FrameLoopTests
{
    /// <summary>
    /// xunit builds a new instance for each test, so every test here starts with an empty journal.
    /// </summary>
    public FrameLoopTests() => Journal.Current = new Journal();

    /// <summary>
    /// Empty types used as identities for loop systems. Marker names the inserted ones; Other is
    /// never inserted, so a search for it must fail.
    /// </summary>
    private sealed class Marker { }

    private sealed class Other { }

    [Fact]
    public void Default_loop_runs_its_phases_in_order()
    {
        var phases = new[]
        {
            typeof(LoopPhases.Initialization), typeof(LoopPhases.EarlyUpdate), typeof(LoopPhases.FixedUpdate),
            typeof(LoopPhases.PreUpdate), typeof(LoopPhases.Update), typeof(LoopPhases.PreLateUpdate), typeof(LoopPhases.PostLateUpdate),
        };
        var root = FrameLoop.GetDefaultLoop();
        Assert.Equal(phases, root.SubSystems.Select(s => s.Type));
        Assert.Equal(
            [typeof(LoopPhases.PreLateUpdate.AnimatorUpdate), typeof(LoopPhases.PreLateUpdate.ScriptRunLateUpdate), typeof(LoopPhases.PreLateUpdate.ParticleSystemUpdate)],
            root.Find(typeof(LoopPhases.PreLateUpdate))!.SubSystems.Select(s => s.Type));
        Assert.Equal(
            new[]
            {
                typeof(LoopPhases.PostLateUpdate.UIRectLayout), typeof(LoopPhases.PostLateUpdate.GuiPass), typeof(LoopPhases.PostLateUpdate.Render),
                typeof(LoopPhases.PostLateUpdate.EndOfFrameRoutines), typeof(LoopPhases.PostLateUpdate.DeferredDestroy), typeof(LoopPhases.PostLateUpdate.MainThreadDrain),
            },
            root.Find(typeof(LoopPhases.PostLateUpdate))!.SubSystems.Select(s => s.Type));
        Assert.Equal([typeof(LoopPhases.PreUpdate.UIPointerEvents)], root.Find(typeof(LoopPhases.PreUpdate))!.SubSystems.Select(s => s.Type));
    }

    [Fact]
    public void Systems_inserted_before_named_steps_run_in_frame_order_and_once_per_fixed_step_inside_the_fixed_phase()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("s").AddComponent<Probe>());
        host.Invoke(() =>
        {
            // These edits touch a copy and have no effect until SetLoop below.
            var loop = FrameLoop.GetLoop();
            Assert.True(loop.InsertBefore(typeof(LoopPhases.FixedUpdate.ScriptRunFixedUpdate), new LoopSystem(typeof(Marker), () => Journal.Write($"fixed-timer {EngineTime.InFixedTimeStep}"))));
            Assert.True(loop.InsertBefore(typeof(LoopPhases.Update.ScriptRunUpdate), new LoopSystem(typeof(Marker), () => Journal.Write("update-timer"))));
            Assert.True(loop.InsertBefore(typeof(LoopPhases.PostLateUpdate.UIRectLayout), new LoopSystem(typeof(Marker), () => Journal.Write("sorter"))));
            Assert.True(loop.InsertAfter(typeof(LoopPhases.PostLateUpdate.MainThreadDrain), new LoopSystem(typeof(Marker), () => Journal.Write("last"))));
            // With no step of that type to stand before, the insertion reports false.
            Assert.False(loop.InsertBefore(typeof(Other), new LoopSystem(typeof(Marker))));
            FrameLoop.SetLoop(loop);
            // Drops what Probe wrote while the scene was starting, leaving only the entries of the
            // stepped frame.
            Journal.Current.Clear();
        });

        // A delta of 0.05 s holds two fixed steps of 0.02 s and leaves 0.01 s over, so the fixed
        // entries appear twice and the others once. Start comes after the first fixed timer
        // because it runs just before the object's first FixedUpdate.
        host.Step(1, 0.05f);

        Assert.Equal(
            new[]
            {
                "fixed-timer True", "s.Start", "s.FixedUpdate", "fixed-timer True", "s.FixedUpdate",
                "update-timer", "s.Update", "s.LateUpdate", "sorter", "s.OnGUI", "last",
            },
            Journal.Current.Entries);
    }

    [Fact]
    public void GetLoop_hands_out_a_copy_and_SetLoop_installs_a_copy()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            int runs = 0;
            var copy = FrameLoop.GetLoop();
            copy.AddTo(typeof(LoopPhases.PreUpdate), new LoopSystem(typeof(Marker), () => runs++));
            // The system was added to the first copy only, so a fresh copy must not show it.
            Assert.Null(FrameLoop.GetLoop().Find(typeof(Marker)));

            FrameLoop.SetLoop(copy);
            // Editing the copy after installing it must not reach the installed loop, which still
            // runs the system once in each of the next two frames.
            copy.Remove(typeof(Marker));
            Assert.NotNull(FrameLoop.GetLoop().Find(typeof(Marker)));
            host.Player.Step(2);
            Assert.Equal(2, runs);

            var without = FrameLoop.GetLoop();
            Assert.Equal(1, without.Remove(typeof(Marker)));
            FrameLoop.SetLoop(without);
            host.Player.Step(1);
            // The count stays at 2 although another frame ran, so the removal took effect.
            Assert.Equal(2, runs);
        });
    }

    [Fact]
    public void A_throwing_system_is_logged_and_the_rest_of_the_frame_runs()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("s").AddComponent<UpdateCounter>());
        host.Invoke(() =>
        {
            var loop = FrameLoop.GetLoop();
            // Placed before the script update, so an exception that ended the frame would keep
            // UpdateCounter from running. Three frames must give three log entries and three
            // updates.
            loop.InsertBefore(typeof(LoopPhases.Update.ScriptRunUpdate), new LoopSystem(typeof(Marker), () => throw new InvalidOperationException("system failed")));
            FrameLoop.SetLoop(loop);
        });
        host.Step(3);
        Assert.Equal(3, host.Log.OfType(LogType.Exception).Count(e => e.Message.Contains("system failed", StringComparison.Ordinal)));
        Assert.Equal(3, host.Invoke(() => SceneManager.FindObjectOfType<UpdateCounter>()!.Updates));
    }

    /// <summary>
    /// For example, 144 fps over 90 frames is 0.625 s, or 31.25 steps, so 31 run. The 90-frame rows
    /// at 30 and 60 fps land exactly on a step boundary, where rounding errors in the accumulated
    /// time could lose a step.
    /// </summary>
    public static TheoryData<int, int, int> FrameRates => new()
    {
        // fps, frames, fixed steps at 0.02 s: floor(frames / fps / 0.02)
        { 30, 90, 150 },
        { 60, 90, 75 },
        { 144, 90, 31 },
        { 30, 7, 11 },
        { 60, 1, 0 },
        { 60, 2, 1 },
        { 144, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Fixed_steps_follow_the_accumulated_scaled_time(int fps, int frames, int expectedSteps)
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("f").AddComponent<FixedCounter>());
        host.Step(frames, 1f / fps);
        host.Invoke(() =>
        {
            Assert.Equal(expectedSteps, SceneManager.FindObjectOfType<FixedCounter>()!.Steps);
            // The fixed clock moves only in whole steps. The next two checks keep it level with or
            // behind the frame clock, by less than one step.
            Assert.Equal(expectedSteps * 0.02, EngineTime.FixedTimeAsDouble, 4);
            Assert.True(EngineTime.FixedTimeAsDouble <= EngineTime.TimeAsDouble + 1e-6);
            Assert.True(EngineTime.TimeAsDouble - EngineTime.FixedTimeAsDouble < 0.02);
        });
    }

    [Fact]
    public void Long_frames_are_cut_to_the_maximum_delta_and_a_stopped_time_scale_stops_fixed_steps()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("f").AddComponent<FixedCounter>());
        // The 2 s frame counts as 1/3 s of scaled time, which holds 16 steps (0.32 s) and leaves
        // about 0.0133 s. The unscaled delta keeps the full 2 s.
        host.Step(1, 2f);
        host.Invoke(() =>
        {
            Assert.Equal(1f / 3f, EngineTime.DeltaTime, 5);
            Assert.Equal(2f, EngineTime.UnscaledDeltaTime, 5);
            Assert.Equal(16, SceneManager.FindObjectOfType<FixedCounter>()!.Steps);
            EngineTime.TimeScale = 0;
        });
        host.Step(10, 0.1f);
        host.Invoke(() =>
        {
            Assert.Equal(16, SceneManager.FindObjectOfType<FixedCounter>()!.Steps);
            Assert.Equal(0f, EngineTime.DeltaTime);
            Assert.Equal(0.1f, EngineTime.UnscaledDeltaTime, 5);
            EngineTime.TimeScale = 2;
        });
        // At scale 2 the frame adds 0.2 s to the 0.0133 s still left over, making 0.2133 s: ten
        // more steps. The ten stopped frames in between added nothing.
        host.Step(1, 0.1f);
        Assert.Equal(16 + 10, host.Invoke(() => SceneManager.FindObjectOfType<FixedCounter>()!.Steps));
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }
}
