using Engine.Platform;
using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Writers;

/// <summary>
/// Turns an event's parameters into the container one analytics vendor takes. A writer owns one container and
/// fills it between two hand-overs (the concrete writer's <c>BuildParams</c>, which starts a new one). Used by one
/// adapter on the main thread; not thread-safe.
/// </summary>
public abstract class EventParametersWriter
{
    /// <summary>The text of the error logged for a parameter of a class the writers do not know.</summary>
    public const string UnknownParameterTypeError = "Unknown parameter type ";

    protected abstract void Write(StringEventParameter parameter);

    protected abstract void Write(IntEventParameter parameter);

    protected abstract void Write(LongEventParameter parameter);

    protected abstract void Write(BoolEventParameter parameter);

    /// <summary>Empties the container after a failed write, so nothing of that event travels with the next.</summary>
    protected abstract void DiscardContainer();

    /// <summary>
    /// Writes every parameter in list order into the container: texts, ints, longs and bools (derived classes by their
    /// base). A parameter of another class (such as <see cref="DecimalEventParameter"/>) is skipped with the error
    /// "Unknown parameter type " and its class's full name in the engine's log. A null list writes nothing.
    /// When a write throws, the container is emptied and the exception passes on.
    /// </summary>
    public void WriteParameters(IReadOnlyList<EventParameter>? parameters)
    {
        if (parameters is null)
            return;
        try
        {
            for (int i = 0; i < parameters.Count; i++)
            {
                switch (parameters[i])
                {
                    case StringEventParameter text:
                        Write(text);
                        break;
                    case IntEventParameter number:
                        Write(number);
                        break;
                    case LongEventParameter number:
                        Write(number);
                        break;
                    case BoolEventParameter flag:
                        Write(flag);
                        break;
                    case var other:
                        EngineLog.Error(UnknownParameterTypeError + (other is null ? "null" : other.GetType().FullName));
                        break;
                }
            }
        }
        catch
        {
            DiscardContainer();
            throw;
        }
    }
}
