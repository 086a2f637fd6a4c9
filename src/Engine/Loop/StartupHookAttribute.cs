namespace Engine.Loop;

/// <summary>
/// Marks a static parameterless method that the player runs once while it starts, at <see cref="Stage"/>.
/// Methods are found by reflection over the loaded assemblies that reference the engine; within a stage they run
/// ordered by assembly, type and method name. A hook that throws is logged and the others still run.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class StartupHookAttribute : Attribute
{
    public StartupHookAttribute(StartupStage stage = StartupStage.AfterSceneLoad) => Stage = stage;

    /// <summary>When the method runs.</summary>
    public StartupStage Stage { get; }
}
