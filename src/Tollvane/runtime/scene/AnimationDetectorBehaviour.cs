using Engine;
using Engine.Animation;

namespace Animations;

/// <summary>
/// A state behaviour that reports when its state starts and when it finishes: <see cref="OnAnimationStarted"/> when the
/// animator enters the state, <see cref="OnAnimationFinished"/> at most once per visit, when the state's normalised
/// time first reaches 1 or, when it is left before that, when it is left. A looping state so reports finished once per
/// visit, at the end of its first cycle. The engine calls each animator's own copy: find the copies with
/// <see cref="Extensions.AnimationExtensions.GetFinishDetectors"/> and subscribe there. Main thread only.
/// </summary>
public class AnimationDetectorBehaviour : StateMachineBehaviour
{
    [SerializeField] private string _tag = "";
    private bool _finishedCalled;

    /// <summary>Raised with the animator, the state's info and the layer when the animator enters the state.</summary>
    public event Action<Animator, AnimatorStateInfo, int>? OnAnimationStarted;

    /// <summary>Raised at most once per visit of the state, when it played to its end or was left.</summary>
    public event Action<Animator, AnimatorStateInfo, int>? OnAnimationFinished;

    /// <summary>The detector's tag, which searches match; empty by default (set in code where an editor would set it).</summary>
    public string Tag
    {
        get => _tag ?? "";
        set => _tag = value ?? "";
    }

    /// <summary>True when both this tag and <paramref name="tag"/> are empty (null counts as empty), or when they are equal (ordinal).</summary>
    public bool CompareTag(string? tag) =>
        string.IsNullOrEmpty(_tag) ? string.IsNullOrEmpty(tag) : string.Equals(_tag, tag, StringComparison.Ordinal);

    protected override void OnEnable() => _finishedCalled = false;

    protected override void OnDisable() => _finishedCalled = false;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        _finishedCalled = false;
        OnAnimationStarted?.Invoke(animator, stateInfo, layerIndex);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateUpdate(animator, stateInfo, layerIndex);
        if (stateInfo.NormalizedTime >= 1f && !_finishedCalled)
        {
            _finishedCalled = true;
            OnAnimationFinished?.Invoke(animator, stateInfo, layerIndex);
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        if (!_finishedCalled)
        {
            _finishedCalled = true;
            OnAnimationFinished?.Invoke(animator, stateInfo, layerIndex);
        }
    }
}
