namespace Engine.Scenes;

/// <summary>
/// Marks a behaviour type whose callbacks also run in edit mode (<see cref="Platform.Application.IsPlaying"/> false).
/// In edit mode behaviours without it get no callbacks at all. Inherited by derived types.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunInEditModeAttribute : Attribute
{
}
