namespace Showcase.Tests;

/// <summary>
/// Tests that run the engine in this process (a window or the headless host) share its process-wide state and run one
/// at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShowcaseState
{
    public const string Name = "Showcase process-wide state";
}
