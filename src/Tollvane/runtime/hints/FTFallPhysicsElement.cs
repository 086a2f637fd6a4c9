using Engine.Scenes;

namespace Tollvane.Tools.FloatingHints;

/// <summary>Marks the child of a hint that <see cref="FTFallPhysics"/> moves (the hint itself when it has none).</summary>
public sealed class FTFallPhysicsElement : Behaviour
{
}
