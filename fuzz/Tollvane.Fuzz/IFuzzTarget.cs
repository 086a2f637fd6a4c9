namespace Tollvane.Fuzz;

/// <summary>
/// One fuzz target: code that takes any input and may end only with the errors its parser documents. Anything else
/// it lets through (any other exception, a hang) is a finding.
/// </summary>
public interface IFuzzTarget
{
    /// <summary>The target's name: the argument of the fuzz runner and the folder of its corpus (fuzz/corpus/&lt;name&gt;).</summary>
    string Name { get; }

    /// <summary>Runs one input; throws only when the code under test misbehaved.</summary>
    void Run(ReadOnlySpan<byte> input);
}
