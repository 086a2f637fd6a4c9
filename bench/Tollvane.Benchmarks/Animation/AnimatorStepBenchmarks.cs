/*
 * Times a headless player stepping the same scene under three loads. Each benchmark has its own
 * GlobalSetup, and all three go through Build, which makes the objects, adds animators sharing one
 * controller if asked, and adds a driver object if they are to cross-fade. The benchmark bodies
 * are identical, so only the scene built beforehand sets them apart.
 */
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using TestKit;

namespace Tollvane.Benchmarks.Animation;

/// <summary>
/// 600 headless frames of 100 objects, each with an image: bare (the baseline), with an animator each playing a
/// looping clip of four curves (position, scale, alpha) with a state behaviour, and with the animators cross-fading
/// between two such states every 30 frames. (Time − baseline) / 60,000 is the cost of one animator step.
/// Steady-state frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimatorStepBenchmarks
{
    private const int AnimatorCount = 100;
    /// <summary>
    /// OperationsPerInvoke divides by this, so reported times are per frame, while one invocation
    /// does 600 × 100 = 60,000 animator steps. At 1/60 s a frame it spans 10 s, ten loops of a
    /// one-second clip.
    /// </summary>
    private const int Frames = 600;
    private const float Step = 1f / 60f;

    private Player _player = null!;

    [GlobalSetup(Target = nameof(BareFrames))]
    public void SetupBare() => Build(animators: false, crossFade: false);

    [GlobalSetup(Target = nameof(FramesOfPlayingAnimators))]
    public void SetupPlaying() => Build(animators: true, crossFade: false);

    [GlobalSetup(Target = nameof(FramesOfCrossFadingAnimators))]
    public void SetupCrossFading() => Build(animators: true, crossFade: true);

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void BareFrames() => _player.Step(Frames, Step);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FramesOfPlayingAnimators() => _player.Step(Frames, Step);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FramesOfCrossFadingAnimators() => _player.Step(Frames, Step);

    private void Build(bool animators, bool crossFade)
    {
        _player = HeadlessBench.StartPlayer();
        var controller = animators ? Controller() : null;
        var list = new Animator[animators ? AnimatorCount : 0];
        for (int i = 0; i < AnimatorCount; i++)
        {
            var obj = new SceneObject("o" + i);
            // The bare scene has the images too, so subtracting its time leaves only the cost of
            // the animators.
            obj.AddComponent<Image>();
            if (controller is not null)
            {
                var a = obj.AddComponent<Animator>();
                a.Controller = controller;
                list[i] = a;
            }
        }
        if (crossFade)
            new SceneObject("driver").AddComponent<CrossFader>().Animators = list;
        // Plays one invocation's worth of frames up front, so first-frame work falls outside the
        // measurement.
        _player.Step(Frames, Step);
    }

    private static AnimatorController Controller()
    {
        var controller = DataAsset.CreateInstance<AnimatorController>();
        // State A swings x from 0 to 4 and back, state B to -4, so a fade between them blends
        // differing values. The names must match the ones CrossFader hashes.
        foreach (var (name, to) in new[] { ("A", 4f), ("B", -4f) })
        {
            var clip = DataAsset.CreateInstance<AnimationClip>();
            clip.Length = 1f;
            clip.Loop = true;
            clip.SetCurve("", AnimatedProperty.LocalPositionX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, to), new Keyframe(1f, 0f)));
            clip.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, to));
            clip.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0f, 1f, 1f, 2f));
            clip.SetCurve("", AnimatedProperty.GraphicColorAlpha, AnimationCurve.Linear(0f, 1f, 1f, 0f));
            controller.AddState(name, clip).AddStateMachineBehaviour<UpdateCounter>();
        }
        return controller;
    }

    private sealed class UpdateCounter : StateMachineBehaviour
    {
        private int _updates;

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _updates++;
    }

    private sealed class CrossFader : Behaviour
    {
        private static readonly int s_a = Animator.StringToHash("A");
        private static readonly int s_b = Animator.StringToHash("B");
        private int _frames;
        private bool _toB;

        public Animator[] Animators = [];

        protected override void Update()
        {
            // Switches on frames 30, 60, 90 and so on, every 0.5 s. 600 frames give 20 switches,
            // an even number, so _toB is false again at the end and each invocation starts in the
            // same phase.
            if (++_frames % 30 != 0)
                return;
            _toB = !_toB;
            foreach (var a in Animators)
                a.CrossFadeInFixedTime(_toB ? s_b : s_a, 0.25f);
        }
    }
}
