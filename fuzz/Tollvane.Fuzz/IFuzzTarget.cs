namespace Tollvane.Fuzz;

/// <summary>
/// One fuzz target: code under test fed with one input. <see cref="Run"/> returns normally or throws only the
/// documented failures of that code; anything else it throws is a finding. Targets are found by
/// <see cref="FuzzTargets"/> and their seed corpora lie in <c>fuzz/corpus/&lt;Name&gt;/</c>.
/// </summary>
public interface IFuzzTarget
{
    /// <summary>The name the campaign script and the corpus folder use.</summary>
    string Name { get; }

    /// <summary>Feeds one input to the code under test.</summary>
    void Run(ReadOnlySpan<byte> input);
}
