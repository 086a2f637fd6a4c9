using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Writers;

/// <summary>
/// Writes parameters into a dictionary of objects: texts, boxed 32-bit ints, boxed 64-bit longs, boxed bools.
/// A name repeated within one event fails with the dictionary's duplicate-key error and empties the container.
/// </summary>
public class ObjectDictionaryParametersWriter : EventParametersWriter
{
    private Dictionary<string, object?> _container = new();

    /// <summary>Hands over the filled dictionary and starts a new empty one.</summary>
    public Dictionary<string, object?> BuildParams()
    {
        var built = _container;
        _container = new Dictionary<string, object?>();
        return built;
    }

    protected override void Write(StringEventParameter parameter) => _container.Add(parameter.Name, parameter.StringValue);

    protected override void Write(IntEventParameter parameter) => _container.Add(parameter.Name, parameter.IntValue);

    protected override void Write(LongEventParameter parameter) => _container.Add(parameter.Name, parameter.LongValue);

    protected override void Write(BoolEventParameter parameter) => _container.Add(parameter.Name, parameter.BoolValue);

    protected override void DiscardContainer() => _container.Clear();
}
