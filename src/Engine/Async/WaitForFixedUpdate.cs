namespace Engine.Async;

/// <summary>Yielded from a routine: resumes after the components' fixed updates of the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; yielding it allocates nothing.</summary>
    public static WaitForFixedUpdate Instance { get; } = new();
}
