using System.Reflection;

namespace Engine.Hosting;

/// <summary>How a <see cref="Player"/> starts.</summary>
public sealed class PlayerOptions
{
    /// <summary>
    /// Edit mode: <see cref="Platform.Application.IsPlaying"/> stays false and only behaviours marked
    /// <see cref="Scenes.RunInEditModeAttribute"/> get callbacks.
    /// </summary>
    public bool EditMode { get; init; }

    /// <summary>
    /// Where start-up hooks are looked for. When this and <see cref="StartupTypes"/> are both null (the default), every
    /// loaded assembly that references the engine is searched; otherwise only these assemblies and types.
    /// </summary>
    public IReadOnlyList<Assembly>? StartupAssemblies { get; init; }

    /// <summary>Types whose start-up hooks run (see <see cref="StartupAssemblies"/>).</summary>
    public IReadOnlyList<Type>? StartupTypes { get; init; }
}
