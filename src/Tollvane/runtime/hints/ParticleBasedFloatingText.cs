using Engine.Mathematics;
using Engine.Particles;
using Engine.UI;

namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// A world text hint that lasts as long as its particle system: shown without a timer, it plays <see cref="Host"/> and
/// completes in the first frame step in which <see cref="Host"/> no longer plays (at once without one), clearing its
/// particles. Main thread only.
/// </summary>
public class ParticleBasedFloatingText : FloatingHint, IFloatingText
{
    /// <summary>The label that shows the text.</summary>
    public WorldText? Text;

    /// <summary>The particle system whose run the showing lasts.</summary>
    public ParticleSystem? Host;

    /// <inheritdoc/>
    protected internal override bool EndsByItself => true;

    /// <summary>Sets the text, shows the hint at <paramref name="position"/> with the largest show time and plays <see cref="Host"/>.</summary>
    public virtual FloatingHint Show(string? data, Vector3 position, float showTime)
    {
        if (IsAlive(Text))
            Text.Value = data ?? "";
        Show(position, float.MaxValue);
        if (IsAlive(Host))
            Host.Play(withChildren: true);
        return this;
    }

    /// <summary>Completes the hint once its particles are done.</summary>
    protected override void Update()
    {
        if (IsAlive(Host))
        {
            if (Host.IsPlaying)
                return;
            Host.Clear(withChildren: true);
        }
        ForceComplete();
    }
}
