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
    private MaterialPropertyBlock? _block;
    private bool _blockHasColor;
    private Mathematics.Color _blockColor = Mathematics.Color.White;
    private float _blockAlpha = 1f;

    /// <summary>Draw order among renderers: higher draws later (on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>True while the renderer would be drawn: enabled on an object active in the hierarchy of a loaded scene.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true, Scene.IsLoaded: true };

    /// <summary>True when the renderer holds a non-empty property block.</summary>
    public bool HasPropertyBlock() => _block is { IsEmpty: false };

    /// <summary>
    /// Copies <paramref name="properties"/> into the renderer (later changes to the block show only when it is set
    /// again); null or an empty block removes the renderer's values. Its <see cref="Material.ColorProperty"/> colour
    /// stands in for the material's colour (a sprite renderer's material colour is white, so it tints
    /// <see cref="SpriteRenderer.Color"/>) and its <see cref="Material.AlphaProperty"/> float, clamped to 0..1,
    /// multiplies the drawn alpha.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.IsEmpty)
        {
            _block?.Clear();
            _blockHasColor = false;
            _blockColor = Mathematics.Color.White;
            _blockAlpha = 1f;
            return;
        }
        (_block ??= new MaterialPropertyBlock()).CopyFrom(properties);
        _blockHasColor = _block.HasColor(Material.ColorProperty);
        _blockColor = _blockHasColor ? _block.GetColor(Material.ColorProperty) : Mathematics.Color.White;
        _blockAlpha = _block.HasFloat(Material.AlphaProperty) ? Math.Clamp(_block.GetFloat(Material.AlphaProperty), 0f, 1f) : 1f;
    }

    /// <summary>Fills <paramref name="properties"/> (cleared first) with the renderer's values; it stays empty when the renderer has none.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (_block is null)
            properties.Clear();
        else
            properties.CopyFrom(_block);
    }

    /// <summary>
    /// The colour to draw from the renderer's own <paramref name="tint"/> and material colour: the block's colour in
    /// place of the material's, times the tint, with the block's alpha float applied.
    /// </summary>
    internal Mathematics.Color ApplyPropertyBlock(Mathematics.Color tint, Mathematics.Color materialColor)
    {
        var m = _blockHasColor ? _blockColor : materialColor;
        return new Mathematics.Color(tint.r * m.r, tint.g * m.g, tint.b * m.b, tint.a * m.a * _blockAlpha);
    }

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
