using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space overlay UI: its object's <see cref="RectTransform"/> is sized to the screen divided
/// by <see cref="ScaleFactor"/> and scaled back up, so its children lay out in canvas units and land in screen
/// pixels (origin bottom-left). Canvases are drawn after the world, in ascending <see cref="SortingOrder"/>
/// (then creation order); the graphics of one canvas in hierarchy order, parents before children.
/// A canvas below another canvas draws in place as part of it (its own sorting order is not used), and a disabled
/// canvas hides its tree. The object needs a <see cref="RectTransform"/> (create it with
/// <c>SceneObject.Create&lt;RectTransform&gt;</c>); without one nothing is drawn. Main thread only.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly ComponentRegistry<Canvas> s_registry = new();
    [SerializeField] private int _sortingOrder;
    [SerializeField] private float _scaleFactor = 1f;

    /// <summary>Draw order among root canvases: higher draws later (on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit; positive; 1 by default.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the scale factor must be positive");
    }

    /// <summary>True when no canvas is above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = OwnerOrNull?.Transform.ParentOrNull; t is not null; t = t.ParentOrNull)
                if (t.SceneObject.GetComponent<Canvas>() is not null)
                    return false;
            return true;
        }
    }

    /// <summary>The root canvas this canvas belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = OwnerOrNull?.Transform.ParentOrNull; t is not null; t = t.ParentOrNull)
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                    root = c;
            return root;
        }
    }

    /// <summary>The canvas's rectangle in screen pixels (origin bottom-left) for a root canvas: the whole screen.</summary>
    public Rect PixelRect => new(0f, 0f, Screen.Width, Screen.Height);

    /// <summary>Every live canvas in creation order.</summary>
    internal static List<Canvas> All => s_registry.Items;

    /// <summary>True while the canvas draws: enabled on an object active in the hierarchy.</summary>
    internal bool IsDrawn => Enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true, Scene.IsLoaded: true };

    /// <summary>Sizes and places a root canvas's rect transform to cover the screen.</summary>
    internal void DriveRoot(RectTransform rt)
    {
        if (rt.ParentOrNull is RectTransform)
            return;
        float s = _scaleFactor;
        var size = new Vector2(Screen.Width / s, Screen.Height / s);
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        rt.SetDriven(centre, size);
        var scale = new Vector3(s, s, s);
        if (rt.LocalScale != scale)
            rt.LocalScale = scale;
        if (rt.LocalRotation != Quaternion.Identity)
            rt.LocalRotation = Quaternion.Identity;
    }

    private protected override ComponentRegistry Registry => s_registry;
}
