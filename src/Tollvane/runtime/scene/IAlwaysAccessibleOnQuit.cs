namespace Tollvane.Tools;

/// <summary>
/// Marks a <see cref="BehaviourSingleton{T}"/> whose <see cref="BehaviourSingleton{T}.Instance"/> stays readable after
/// the application began to quit (nothing is created then; the stored instance is returned as it is).
/// </summary>
public interface IAlwaysAccessibleOnQuit
{
}
