namespace Tollvane;

/// <summary>Names the framework assembly for reflection (start-up hook discovery, tests).</summary>
public static class AssemblyMarker
{
    /// <summary>Touches the engine so the reference is kept.</summary>
    internal static Type EngineBase => typeof(Engine.EngineObject);
}
