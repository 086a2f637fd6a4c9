using DevToDev.Analytics;
using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Writers;

/// <summary>Writes parameters into the analytics SDK's custom-event container: texts as texts, ints widened to 64 bits, longs, bools.</summary>
public class DTDParametersWriter : EventParametersWriter
{
    private DTDCustomEventParameters _container = new();

    /// <summary>Hands over the filled container and starts a new empty one.</summary>
    public DTDCustomEventParameters BuildParams()
    {
        var built = _container;
        _container = new DTDCustomEventParameters();
        return built;
    }

    protected override void Write(StringEventParameter parameter) => _container.Add(parameter.Name, parameter.StringValue);

    protected override void Write(IntEventParameter parameter) => _container.Add(parameter.Name, (long)parameter.IntValue);

    protected override void Write(LongEventParameter parameter) => _container.Add(parameter.Name, parameter.LongValue);

    protected override void Write(BoolEventParameter parameter) => _container.Add(parameter.Name, parameter.BoolValue);

    protected override void DiscardContainer() => _container = new DTDCustomEventParameters();
}
