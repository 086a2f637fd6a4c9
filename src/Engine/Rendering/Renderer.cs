using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Base of the components that draw into the world through the main camera. A renderer is drawn while it is
/// enabled and its object is active in the hierarchy, in ascending <see cref="SortingOrder"/>; among equal orders
/// the one farther from the camera first, then in the order the renderers were created. Main thread only.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly ComponentRegistry<Renderer> s_registry = new();

    [SerializeField] private int _sortingOrder;

    /// <summary>Draw order among renderers: higher draws later (on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>True while the renderer would be drawn: enabled on an object active in the hierarchy of a loaded scene.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true, Scene.IsLoaded: true };

    /// <summary>Every live renderer, visible or not, in creation order.</summary>
    internal static List<Renderer> All => s_registry.Items;

    /// <summary>False for a renderer drawn by another pass (a particle system on a canvas draws with the canvas).</summary>
    internal virtual bool DrawsInWorld => true;

    /// <summary>The world point whose distance from the camera orders renderers of equal sorting order.</summary>
    internal virtual Mathematics.Vector3 SortPosition => Transform.Position;

    /// <summary>Adds the renderer's commands; screen y in the list runs downwards from the top.</summary>
    internal abstract void Draw(DrawList list, in CameraView view, int screenHeight);

    private protected override ComponentRegistry Registry => s_registry;
}
