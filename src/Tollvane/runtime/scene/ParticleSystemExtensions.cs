using Engine.Particles;

namespace Plugins.Tollvane.Tools.Extensions;

/// <summary>Switches particle systems between scaled and unscaled time. Main thread only.</summary>
public static class ParticleSystemExtensions
{
    /// <summary>Runs the system on unscaled time (on through a pause) when <paramref name="isIndependentUpdate"/> is true, on scaled time otherwise.</summary>
    public static void SetUpdateMode(this ParticleSystem particleSystem, bool isIndependentUpdate)
    {
        ArgumentNullException.ThrowIfNull(particleSystem);
        particleSystem.Main.UseUnscaledTime = isIndependentUpdate;
    }

    /// <summary>The same for every system of <paramref name="particleSystems"/>; a missing array and missing or destroyed entries are skipped.</summary>
    public static void SetUpdateMode(this ParticleSystem?[]? particleSystems, bool isIndependentUpdate)
    {
        if (particleSystems is null)
            return;
        foreach (var system in particleSystems)
        {
            if (system)
                system!.Main.UseUnscaledTime = isIndependentUpdate;
        }
    }
}
