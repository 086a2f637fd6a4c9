using Engine.Animation;

namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// Drives a hint's animator: launched, it plays "Begin"; once the hint is released it cross-fades to "End" in 0.2 s
/// of fixed time, and when a non-looping "End" has played once it completes the hint. While active it blocks release.
/// Main thread only.
/// </summary>
public sealed class FTAnimator : IFTBehaviour
{
    private const float EndFadeSeconds = 0.2f;

    /// <summary>The name hash of the state "Idle".</summary>
    public readonly int IdleState = Animator.StringToHash("Idle");

    /// <summary>The name hash of the state "Begin".</summary>
    public readonly int BeginState = Animator.StringToHash("Begin");

    /// <summary>The name hash of the state "End".</summary>
    public readonly int EndState = Animator.StringToHash("End");

    private readonly Animator _animator;
    private readonly FloatingHint _host;

    /// <summary>A driver of <paramref name="animator"/> for <paramref name="host"/>; the animator is disabled until launched.</summary>
    public FTAnimator(FloatingHint host, Animator animator)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(animator);
        _host = host;
        _animator = animator;
        _animator.Enabled = false;
    }

    /// <inheritdoc/>
    public bool IsActive { get; private set; }

    /// <inheritdoc/>
    public bool IsBlockingRelease => IsActive;

    /// <summary>Sets the animator's playback speed.</summary>
    public FTAnimator SetSpeed(float speed)
    {
        _animator.Speed = speed;
        return this;
    }

    /// <summary>Enables the animator and plays "Begin" from its start.</summary>
    public void Launch()
    {
        _animator.Enabled = true;
        _animator.Play(BeginState, 0, 0f);
        _animator.Update(0f);
        IsActive = true;
    }

    /// <summary>Speed 1; a playing animator goes back to "Idle"; then it is disabled.</summary>
    public void Reset()
    {
        _animator.Speed = 1f;
        if (_animator.Enabled)
        {
            _animator.Play(IdleState, 0, 0f);
            _animator.Update(0f);
        }
        _animator.Enabled = false;
        IsActive = false;
    }

    /// <summary>Completes the hint at the end of "End", or fades to "End" once the hint is released.</summary>
    public void Update()
    {
        if (_animator.IsInTransition(0))
            return;
        var state = _animator.GetCurrentAnimatorStateInfo(0);
        if (state.ShortNameHash == EndState)
        {
            if (!state.Loop && state.Length > 0f && state.NormalizedTime >= 1f)
                _host.ForceComplete();
        }
        else if (_host.IsReleased)
        {
            _animator.CrossFadeInFixedTime(EndState, EndFadeSeconds, 0);
        }
    }
}
