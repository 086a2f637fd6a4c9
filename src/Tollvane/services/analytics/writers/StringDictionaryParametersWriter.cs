using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Writers;

/// <summary>
/// Writes parameters into a dictionary of texts (each parameter's <see cref="EventParameter.StringValue"/>; bools as
/// "1"/"0"). A name repeated within one event fails with the dictionary's duplicate-key error and empties the container.
/// </summary>
public class StringDictionaryParametersWriter : EventParametersWriter
{
    private Dictionary<string, string?> _container = new();

    /// <summary>Hands over the filled dictionary and starts a new empty one.</summary>
    public Dictionary<string, string?> BuildParams()
    {
        var built = _container;
        _container = new Dictionary<string, string?>();
        return built;
    }

    protected override void Write(StringEventParameter parameter) => _container.Add(parameter.Name, parameter.StringValue);

    protected override void Write(IntEventParameter parameter) => _container.Add(parameter.Name, parameter.StringValue);

    protected override void Write(LongEventParameter parameter) => _container.Add(parameter.Name, parameter.StringValue);

    protected override void Write(BoolEventParameter parameter) => _container.Add(parameter.Name, parameter.StringValue);

    protected override void DiscardContainer() => _container.Clear();
}
