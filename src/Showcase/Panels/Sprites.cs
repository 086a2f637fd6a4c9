using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Showcase.Panels;

/// <summary>The panels' way to put a plain coloured rectangle in the world.</summary>
internal static class Sprites
{
    /// <summary>A new object named <paramref name="name"/> under <paramref name="parent"/> with a sprite of the size, colour and sorting order.</summary>
    public static SpriteRenderer Create(string name, Transform parent, Vector2 size, Color color, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }
}
