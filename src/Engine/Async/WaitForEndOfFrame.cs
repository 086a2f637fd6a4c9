namespace Engine.Async;

/// <summary>Yielded from a routine: resumes in this frame's end-of-frame step, after rendering (or the next frame's, when yielded there).</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; yielding it allocates nothing.</summary>
    public static WaitForEndOfFrame Instance { get; } = new();
}
