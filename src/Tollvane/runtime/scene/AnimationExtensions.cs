using Engine.Animation;

namespace Animations.Extensions;

/// <summary>Finds an animator's <see cref="AnimationDetectorBehaviour"/> copies by tag and subscribes to them; tests its parameters. Main thread only.</summary>
public static class AnimationExtensions
{
    /// <summary>
    /// A new list of the animator's detectors whose <see cref="AnimationDetectorBehaviour.CompareTag"/> holds for
    /// <paramref name="tag"/>, in the order the animator lists its state behaviours.
    /// </summary>
    public static List<AnimationDetectorBehaviour> GetFinishDetectors(this Animator animator, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var detectors = new List<AnimationDetectorBehaviour>();
        animator.GetBehaviours(detectors);
        detectors.RemoveAll(d => !d.CompareTag(tag));
        return detectors;
    }

    /// <summary>The first detector matching <paramref name="tag"/>, or null.</summary>
    public static AnimationDetectorBehaviour? GetFirstFinishDetector(this Animator animator, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(animator);
        foreach (var detector in animator.GetBehaviours<AnimationDetectorBehaviour>())
        {
            if (detector.CompareTag(tag))
                return detector;
        }
        return null;
    }

    /// <summary>Subscribes <paramref name="action"/> to the finished event of every detector matching <paramref name="tag"/>, once on each.</summary>
    public static void SubscribeToFinishDetectors(this Animator animator, string? tag, Action<Animator, AnimatorStateInfo, int>? action)
    {
        foreach (var detector in animator.GetFinishDetectors(tag))
        {
            detector.OnAnimationFinished -= action;
            detector.OnAnimationFinished += action;
        }
    }

    /// <summary>Subscribes <paramref name="action"/> once to the finished event of the first detector matching <paramref name="tag"/>, when there is one.</summary>
    public static void SubscribeToFirstFinishDetector(this Animator animator, string? tag, Action<Animator, AnimatorStateInfo, int>? action)
    {
        if (animator.GetFirstFinishDetector(tag) is { } detector)
        {
            detector.OnAnimationFinished -= action;
            detector.OnAnimationFinished += action;
        }
    }

    /// <summary>True when one of the animator's parameters has the name hash <paramref name="nameHash"/> (see <see cref="UnsortedExtensions.HasParameter(Animator, int)"/>).</summary>
    public static bool HasParameter(this Animator animator, int nameHash) => UnsortedExtensions.HasParameter(animator, nameHash);

    /// <summary>True when one of the animator's parameters is named exactly <paramref name="name"/> (see <see cref="UnsortedExtensions.HasParameter(Animator, string?)"/>).</summary>
    public static bool HasParameter(this Animator animator, string? name) => UnsortedExtensions.HasParameter(animator, name);
}
