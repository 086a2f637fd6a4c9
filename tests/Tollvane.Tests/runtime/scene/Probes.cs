using Engine.Scenes;
using Tollvane.Tools;

namespace Tollvane.Tests.Runtime.Scene;

/// <summary>Counts of the singleton probes' hooks, kept per type; reset by each test's constructor.</summary>
internal static class ProbeCounts
{
    public static int KeepAliveInitializations;
    public static int KeepAliveFinalizations;
    public static int TempInitializations;
    public static int TempFinalizations;
    public static Exception? ThrowFromInitialization;
    public static Exception? ThrowFromFinalization;

    public static void Reset()
    {
        KeepAliveInitializations = 0;
        KeepAliveFinalizations = 0;
        TempInitializations = 0;
        TempFinalizations = 0;
        ThrowFromInitialization = null;
        ThrowFromFinalization = null;
    }
}

internal sealed class KeepAliveProbe : BehaviourSingleton<KeepAliveProbe>, IKeepAliveBehaviourSingleton
{
    protected override void Initialization()
    {
        ProbeCounts.KeepAliveInitializations++;
        if (ProbeCounts.ThrowFromInitialization is { } ex)
            throw ex;
    }

    protected override void Finalization()
    {
        ProbeCounts.KeepAliveFinalizations++;
        if (ProbeCounts.ThrowFromFinalization is { } ex)
            throw ex;
    }
}

internal sealed class TempProbe : BehaviourSingleton<TempProbe>
{
    protected override void Initialization() => ProbeCounts.TempInitializations++;

    protected override void Finalization() => ProbeCounts.TempFinalizations++;
}

internal sealed class QuitAccessibleProbe : BehaviourSingleton<QuitAccessibleProbe>, IKeepAliveBehaviourSingleton, IAlwaysAccessibleOnQuit
{
}

/// <summary>Reads the keep-alive probe's instance in its Awake and keeps what it got.</summary>
internal sealed class EarlyReader : Behaviour
{
    public KeepAliveProbe? Seen;

    protected override void Awake() => Seen = KeepAliveProbe.Instance;
}

/// <summary>A plain component that shares an object with a duplicate singleton.</summary>
internal sealed class Bystander : Behaviour
{
}
