using Engine.Time;
using Engine.UI;

namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// Fades a hint's canvas group over 0.2 s of unscaled time: in while the hint is shown, out once it is released, and
/// completes the hint when the alpha reaches 0. While active it blocks release. Main thread only.
/// </summary>
public sealed class FTFader : IFTBehaviour
{
    private const float DefaultFadeTime = 0.2f;

    private readonly CanvasGroup _canvasGroup;
    private float _fadeTime = DefaultFadeTime;
    private readonly FloatingHint _host;

    /// <summary>A fader of <paramref name="canvasGroup"/> for <paramref name="host"/>.</summary>
    public FTFader(FloatingHint host, CanvasGroup canvasGroup)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(canvasGroup);
        _host = host;
        _canvasGroup = canvasGroup;
    }

    /// <inheritdoc/>
    public bool IsActive { get; private set; }

    /// <inheritdoc/>
    public bool IsBlockingRelease => IsActive;

    /// <inheritdoc/>
    public void Launch() => IsActive = true;

    /// <summary>Alpha 1, the fade time 0.2 s, inactive.</summary>
    public void Reset()
    {
        _canvasGroup.Alpha = 1f;
        _fadeTime = DefaultFadeTime;
        IsActive = false;
    }

    /// <summary>One fade step; completes the hint in the step where a released hint's alpha reaches 0.</summary>
    public void Update()
    {
        float dt = EngineTime.UnscaledDeltaTime;
        float alpha = _canvasGroup.Alpha;
        bool released = _host.IsReleased;
        if (!released && alpha < 1f)
            _canvasGroup.Alpha = MathF.Min(alpha + dt / _fadeTime, 1f);
        if (released && alpha > 0f)
            _canvasGroup.Alpha = MathF.Max(alpha - dt / _fadeTime, 0f);
        if (released && _canvasGroup.Alpha == 0f)
            _host.ForceComplete();
    }
}
