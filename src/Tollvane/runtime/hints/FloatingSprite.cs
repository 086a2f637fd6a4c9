using Engine;
using Engine.Mathematics;
using Engine.Particles;
using Engine.UI;

namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// A sprite hint with particles: the show emitter plays when it is shown and, once it is released, gives way to the hide
/// emitter (a hint completed without a release skips that). Without a <see cref="Text"/> the first UI text label on the
/// hint or below it is taken when the hint is created. Main thread only.
/// </summary>
public class FloatingSprite : FloatingHint, IFloatingText
{
    /// <summary>Played with its children when the hint is shown.</summary>
    public ParticleSystem? ShowEmitter;

    /// <summary>Played with its children, in place of the show emitter, when the hint is released.</summary>
    public ParticleSystem? HideEmitter;

    /// <summary>The label that shows the text, if any.</summary>
    public Text? Text;

    /// <summary>The sprite's image.</summary>
    public Image? Sprite;

    private readonly Action<FloatingHint> _swapEmitters;

    public FloatingSprite() => _swapEmitters = SwapEmitters;

    /// <summary>Sets the text, shows the hint at <paramref name="position"/> and plays the show emitter.</summary>
    public virtual FloatingHint Show(string? data, Vector3 position, float showTime)
    {
        if (IsAlive(Text))
            Text.Value = data ?? "";
        Show(position, showTime);
        if (IsAlive(ShowEmitter))
            ShowEmitter.Play(withChildren: true);
        OnReleasing += _swapEmitters;
        return this;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(Text))
            Text = GetComponentInChildren<Text>(includeInactive: true);
    }

    private void SwapEmitters(FloatingHint hint)
    {
        if (!IsAlive(HideEmitter))
            return;
        if (IsAlive(ShowEmitter))
            ShowEmitter.Stop(withChildren: true);
        HideEmitter.Play(withChildren: true);
    }
}
