namespace Tollvane.Tests;

/// <summary>Tests that touch process-wide framework state share this non-parallel collection.</summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class FrameworkState
{
    public const string Collection = "Framework process-wide state";
}
