/*
 * Runs PauseManager inside a started FrameworkHost and checks its effect on EngineTime.TimeScale.
 * The theory interprets a short script within one host.Invoke call, so pauses, unpauses, destroyed
 * holders and resets combine without a frame being stepped in between. The other tests cover the
 * generation counter with the default holder, and how a pause affects callbacks that
 * TimeController runs over stepped frames. Each test starts and disposes its own host; the shared
 * collection keeps xUnit from running this class in parallel with others of that collection.
 */
using System.Globalization;
using Engine;
using Engine.Scenes;
using Engine.Time;
using Tollvane.Tools;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tests.Runtime.Time;

[Collection(FrameworkState.Collection)]
public sealed class PauseManagerTests
{
    /// <summary>
    /// A script of steps separated by ';': "S x" sets the time scale, "P h g" pauses holder h (A, B, or - for none)
    /// in generation g, "U h g" unpauses, "D h" destroys the holder's object at once, "R" resets, and
    /// "= x paused|free" checks the time scale and <see cref="PauseManager.IsPaused"/>.
    /// </summary>
    [Theory]
    [InlineData("S 0.5; P A 0; = 0 paused; U A 0; = 0.5 free")]
    [InlineData("U A 0; = 1 free")]
    [InlineData("S 0.5; U A 0; = 1 free")]
    [InlineData("P A 5; P A 5; U A 5; = 0 paused; U A 6; = 1 free")]
    [InlineData("P A 5; P A 5; U A 5; U A 5; = 1 free")]
    [InlineData("P A 1; P A 3; U A 1; = 1 free")]
    [InlineData("P A 3; P A 1; U A 3; = 1 free")]
    [InlineData("P A 3; U A 1; = 0 paused; U A 4; = 1 free")]
    [InlineData("S 0.25; P A 0; P B 0; U A 0; = 0 paused; U B 0; = 0.25 free")]
    [InlineData("S 0.25; P A 0; S 0.75; P B 0; U B 0; U A 0; = 0.25 free")]
    [InlineData("P - 0; = 0 paused; U - 0; = 1 free")]
    [InlineData("S 2; P A 0; P B 0; R; = 1 free")]
    [InlineData("R; = 1 free")]
    [InlineData("D A; P A 0; = 0 paused; U - 0; = 1 free")]
    [InlineData("S 0.5; P A 0; D A; = 0.5 free")]
    [InlineData("S 0.5; P A 0; P B 0; D A; = 0 paused; U B 0; = 0.5 free")]
    [InlineData("S 0.5; P A 0; D A; P B 0; = 0 paused; U B 0; = 0.5 free")]
    [InlineData("S 0.5; P A 0; D A; U B 0; = 0.5 free")]
    public void Pause_sequences(string script)
    {
        using var host = FrameworkHost.Start();

        host.Invoke(() =>
        {
            var pause = PauseManager.Instance;
            var holders = new Dictionary<string, SceneObject> { ["A"] = new("holder A"), ["B"] = new("holder B") };
            // A destroyed holder stays in the dictionary, so "D A; P A 0" passes a dead object to
            // Pause, while "-" passes a real null.
            EngineObject? Holder(string name) => name == "-" ? null : holders[name];

            // Steps act on one manager in order. In "S 0.5; P A 0; P B 0; D A; = 0 paused; U B 0;
            // = 0.5 free" the scale drops from 0.5 to 0, stays there while B still holds, and
            // returns to 0.5 when B lets go.
            foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
            {
                var p = step.Split(' ');
                switch (p[0])
                {
                    // The invariant culture keeps "0.5" readable on machines whose decimal
                    // separator is a comma.
                    case "S": EngineTime.TimeScale = float.Parse(p[1], CultureInfo.InvariantCulture); break;
                    case "P": pause.Pause(Holder(p[1]), int.Parse(p[2], CultureInfo.InvariantCulture)); break;
                    case "U": pause.Unpause(Holder(p[1]), int.Parse(p[2], CultureInfo.InvariantCulture)); break;
                    case "D": EngineObject.DestroyImmediate(holders[p[1]]); break;
                    case "R": pause.Reset(); break;
                    case "=":
                        // A word other than "paused" counts as free. The message names the step
                        // because one script may hold several checks.
                        Assert.True(pause.IsPaused == (p[2] == "paused"), $"{step} in {script}: IsPaused is {pause.IsPaused}");
                        Assert.True(float.Parse(p[1], CultureInfo.InvariantCulture) == EngineTime.TimeScale, $"{step} in {script}: time scale is {EngineTime.TimeScale}");
                        break;
                    default: throw new ArgumentException(step);
                }
            }
        });
    }

    [Fact]
    public void Generations_count_up_from_0_and_the_default_holder_lives_under_Utils()
    {
        using var host = FrameworkHost.Start();

        host.Invoke(() =>
        {
            var pause = PauseManager.Instance;
            Assert.Same(pause, PauseManager.Instance);
            // The array elements are evaluated left to right, so they record the call order.
            // Starting at 0 needs a host in which no generation has been handed out yet.
            Assert.Equal([0, 1, 2], new[] { pause.GetGeneration(), pause.GetGeneration(), pause.GetGeneration() });

            var holder = pause.DefaultPauseHolder;
            Assert.Equal("DefaultPauseHolder", holder.Name);
            Assert.Equal(SceneObjectUtils.PermanentRootName, holder.Transform.Parent!.Name);
            Assert.Same(holder, pause.DefaultPauseHolder);

            // The getter returned the same holder twice above; once that object is destroyed it
            // has to build a live replacement instead of handing back the dead one.
            EngineObject.DestroyImmediate(holder);
            var again = pause.DefaultPauseHolder;
            Assert.NotSame(holder, again);
            Assert.True(EngineObject.IsAlive(again));
        });
    }

    [Fact]
    public void Scaled_callbacks_wait_out_a_pause_and_resume_when_a_destroyed_holder_is_dropped()
    {
        using var host = FrameworkHost.Start();
        var journal = new List<string>();
        var holder = host.Invoke(() =>
        {
            var h = new SceneObject("menu");
            PauseManager.Instance.Pause(h, PauseManager.Instance.GetGeneration());
            var c = TimeController.Instance!;
            c.AddCallback(0.1f, () => journal.Add("scaled"));
            c.AddCallback(0.1f, () => journal.Add("real"), realtime: true);
            return h;
        });

        // Ten steps of 0.1 s are ten times the delay, so "scaled" would be in the journal by now
        // if the pause did not hold it back.
        host.Step(10, 0.1f);
        Assert.Equal(["real"], host.Invoke(() => journal.ToArray()));

        // Nobody calls Unpause here: losing its holder is what ends the pause, and the step gives
        // the engine a frame before that is checked.
        host.Invoke(() => EngineObject.Destroy(holder));
        host.Step();
        host.Invoke(() => Assert.False(PauseManager.Instance.IsPaused));
        host.Step(2, 0.1f);

        Assert.Equal(["real", "scaled"], host.Invoke(() => journal.ToArray()));
    }
}
