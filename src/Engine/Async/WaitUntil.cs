namespace Engine.Async;

/// <summary>Yielded from a routine: waits until <c>predicate</c> returns true (asked at once, then once per frame in the script-update step).</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitUntil(Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        _predicate = predicate;
    }

    public bool KeepWaiting => !_predicate();
}
