namespace Tollvane.Tools;

/// <summary>
/// Marks a <see cref="BehaviourSingleton{T}"/> whose host lives under the permanent root "Utils", kept across scene
/// loads for the whole process. Without it the host goes under "Utils[TEMP]" and dies with the scene.
/// </summary>
public interface IKeepAliveBehaviourSingleton
{
}
