namespace Engine.Async;

/// <summary>
/// Something a routine can yield: the routine stays suspended while <see cref="KeepWaiting"/> is true,
/// asked once per frame.
/// </summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
