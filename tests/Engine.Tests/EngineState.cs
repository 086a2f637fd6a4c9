namespace Engine.Tests;

/// <summary>Tests that touch process-wide engine state share this non-parallel collection.</summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class EngineState
{
    public const string Collection = "Engine process-wide state";
}
