namespace Engine.Async;

/// <summary>Yielded from a routine: waits while <c>predicate</c> returns true (asked at once, then once per frame in the script-update step).</summary>
public sealed class WaitWhile : IYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitWhile(Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        _predicate = predicate;
    }

    public bool KeepWaiting => _predicate();
}
