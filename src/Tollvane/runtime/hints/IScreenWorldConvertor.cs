using Engine.Mathematics;
using Engine.Scenes;

namespace Tollvane.Tools.FloatingHints;

/// <summary>Positions between the game world's camera and the UI's space.</summary>
public interface IScreenWorldConvertor
{
    /// <summary>The UI-space position of <paramref name="source"/>.</summary>
    Vector3 TransformToScreen(Transform source);

    /// <summary>The world position of <paramref name="source"/>.</summary>
    Vector3 TransformToWorld(Transform source);

    /// <summary>The UI-space point over the world point <paramref name="position"/>.</summary>
    Vector3 WorldToScreen(Vector3 position);

    /// <summary>The world point under the UI-space point <paramref name="position"/>.</summary>
    Vector3 ScreenToWorld(Vector3 position);
}
