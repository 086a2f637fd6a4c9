namespace Tollvane.Tests.Collections;

/// <summary>A collection under a model-based test and the log of what its queries answered.</summary>
internal sealed class Logged<T>(T target)
{
    public T Target { get; set; } = target;

    public List<string> Log { get; } = [];

    public void Record(object? answer) => Log.Add(answer?.ToString() ?? "null");

    /// <summary>Runs the action and logs "ok" or the kind of exception it threw.</summary>
    public void Try(Action<T> action)
    {
        try
        {
            action(Target);
            Log.Add("ok");
        }
        catch (Exception e)
        {
            Log.Add(e.GetType().Name);
        }
    }

    public bool SameLog<TOther>(Logged<TOther> other) => Log.SequenceEqual(other.Log);

    public override string ToString() => $"{Target} log: {string.Join(",", Log.TakeLast(5))}";
}
