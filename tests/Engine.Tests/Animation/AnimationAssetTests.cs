/*
 * Tests animation clips and controllers as data assets: loaded from JSON, written and read back,
 * and edited curve by curve, even while an animator plays them. Each test starts its own headless
 * host, does its engine work inside host.Invoke and steps the animator by hand with Update, so the
 * time played is exact. Poses and state info are compared with values worked out from the curves.
 * The host's log is checked too, because loading reports duplicate entries there as warnings
 * instead of throwing.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;
using TestKit;

namespace Engine.Tests.Animation;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with other
/// classes that name the same collection.
/// </summary>
[Collection(EngineState.Collection)]
public sealed class AnimationAssetTests
{
    /// <summary>
    /// The asset holds two duplicates, a second LocalScaleX curve on the same path and a second
    /// state named Idle, and loading has to drop both with a warning. The tangents of 2 match the
    /// slope of the first curve, 1 / 0.5, which makes it a straight line whose values can be worked
    /// out by hand.
    /// </summary>
    private const string HintController = """
        {
          "$type": "Engine.Animation.AnimatorController",
          "_states": [
            { "_name": "Idle" },
            { "_name": "Begin", "_clip": { "$ref": 1 }, "_speed": 2 },
            { "_name": "Idle", "_clip": { "$ref": 1 } }
          ],
          "_parameters": [ { "_name": "Go", "_type": "Trigger" } ],
          "_defaultState": "Begin",
          "$subAssets": [
            {
              "$id": 1, "$type": "Engine.Animation.AnimationClip", "$name": "pop", "_length": 0.5, "_loop": false,
              "_curves": [
                { "_path": "", "_property": "LocalScaleX", "_keys": [ { "time": 0, "value": 0, "outTangent": 2 }, { "time": 0.5, "value": 1, "inTangent": 2 } ] },
                { "_path": "", "_property": "LocalScaleX", "_keys": [ { "time": 0, "value": 9 } ] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void A_controller_with_its_clips_loads_from_a_data_asset_and_plays()
    {
        using var host = HeadlessPlayerHost.Start();
        var (scale, info, states, parameter) = host.Invoke(() =>
        {
            var controller = AssetSerializer.FromJson<AnimatorController>(HintController)!;
            var animator = new SceneObject("hint").AddComponent<Animator>();
            animator.Controller = controller;
            animator.Update(0.125f);
            return (animator.Transform.LocalScale.x, animator.GetCurrentAnimatorStateInfo(0), controller.States.Select(s => s.Name).ToArray(), animator.GetParameter(0));
        });

        Assert.Equal(0.5f, scale, 4); // state speed 2: a quarter second into the half-second clip
        // Length stays the clip's own 0.5 seconds although speed 2 plays it in 0.25; the
        // normalized time is 0.125 * 2 / 0.5 = 0.5.
        Assert.Equal((Animator.StringToHash("Begin"), 0.5f, 0.5f, false), (info.ShortNameHash, info.NormalizedTime, info.Length, info.Loop));
        Assert.Equal(["Idle", "Begin"], states);
        Assert.Equal(("Go", AnimatorControllerParameterType.Trigger), (parameter.Name, parameter.Type));
        var warnings = host.Log.OfType(LogType.Warning).Select(w => w.Message).ToArray();
        // One warning for each duplicate and no others. The scale of 0.5 above, not 9, shows that
        // the first curve was the one kept.
        Assert.Equal(2, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("second curve for LocalScaleX"));
        Assert.Contains(warnings, w => w.Contains("state \"Idle\""));
    }

    [Fact]
    public void A_controller_written_and_read_back_plays_the_same_poses()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var clip = DataAsset.CreateInstance<AnimationClip>();
            clip.Length = 2f;
            clip.Loop = true;
            clip.SetCurve("child", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 4f), new Keyframe(2f, 1f)));
            var original = DataAsset.CreateInstance<AnimatorController>();
            original.AddState("Bob", clip).Speed = 0.5f;
            original.AddParameter("Height", AnimatorControllerParameterType.Float).DefaultFloat = 2.5f;

            var copy = AssetSerializer.FromJson<AnimatorController>(AssetSerializer.ToJson(original))!;

            // The copy must own a separate clip; otherwise the comparisons below would only
            // compare an object with itself.
            Assert.NotSame(clip, copy.States[0].Clip);
            Assert.Equal(clip.GetCurve("child", AnimatedProperty.LocalPositionY), copy.States[0].Clip!.GetCurve("child", AnimatedProperty.LocalPositionY));
            Assert.Equal((2f, true, 0.5f), (copy.States[0].Clip!.Length, copy.States[0].Clip!.Loop, copy.States[0].Speed));
            Assert.Equal(2.5f, copy.Parameters[0].DefaultFloat);
            // At speed 0.5 these times fall at 0.15, 0.85 and 1.55 seconds of the clip, on both
            // sides of its middle key and short of the loop at 2.
            foreach (var t in new[] { 0.3f, 1.7f, 3.1f })
                Assert.Equal(PoseAt(original, t), PoseAt(copy, t));
        });
        Assert.Empty(host.Log.OfType(LogType.Warning));
    }

    /// <summary>
    /// Plays the controller's default state for the given seconds in one step and returns the
    /// child's local y. New objects are built on each call, so time starts from zero; the name
    /// "child" has to match the curve's path, or the curve would not reach the object.
    /// </summary>
    private static float PoseAt(AnimatorController controller, float seconds)
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Update(seconds);
        return child.Transform.LocalPosition.y;
    }

    [Fact]
    public void Curves_with_non_finite_keys_are_refused_and_a_curve_is_replaced_or_removed_by_its_target()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var clip = DataAsset.CreateInstance<AnimationClip>();
            Assert.Throws<ArgumentOutOfRangeException>(() => clip.SetCurve("", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0f, float.NaN))));
            Assert.Throws<ArgumentOutOfRangeException>(() => clip.SetCurve("", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(float.PositiveInfinity, 1f))));
            // Neither refused curve, one with a NaN value and one with an infinite time, may leave
            // an entry behind.
            Assert.Equal(0, clip.CurveCount);

            var first = AnimationCurve.Constant(0f, 1f, 1f);
            var second = AnimationCurve.Constant(0f, 1f, 2f);
            clip.SetCurve("a", AnimatedProperty.LocalScaleX, first);
            // Path and property together identify a curve, so this replaces the first one, while
            // LocalScaleY on the same path counts as a second curve.
            clip.SetCurve("a", AnimatedProperty.LocalScaleX, second);
            clip.SetCurve("a", AnimatedProperty.LocalScaleY, first);
            Assert.Equal(2, clip.CurveCount);
            Assert.Same(second, clip.GetCurve("a", AnimatedProperty.LocalScaleX));
            // Setting null removes the curve of that target alone; the LocalScaleY curve is the
            // one still counted below.
            clip.SetCurve("a", AnimatedProperty.LocalScaleX, null);
            Assert.Null(clip.GetCurve("a", AnimatedProperty.LocalScaleX));
            Assert.Equal(1, clip.CurveCount);
        });
    }

    [Fact]
    public void A_curve_set_while_the_animator_plays_drives_the_pose_from_the_next_step()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var clip = AnimationFixtures.Clip(1f, true, ("", AnimatedProperty.LocalPositionX, 1f, 1f));
            var animator = new SceneObject("a").AddComponent<Animator>();
            animator.Controller = AnimationFixtures.Controller(("Loop", clip));
            animator.Update(0.25f);
            Assert.Equal(0f, animator.Transform.LocalPosition.y);

            // This clip is already playing and had no curve for y, so the animator has to notice
            // the new target without the controller being assigned again.
            clip.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 4f));
            animator.Update(0.25f);

            // The clip is now at 0.25 + 0.25 = 0.5 seconds, where the new line from 0 to 4 gives y
            // = 2. Had the edit restarted the state, y would be 1 and the normalized time 0.25.
            Assert.Equal(new Vector3(1f, 2f, 0f), animator.Transform.LocalPosition);
            Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        });
    }
}
