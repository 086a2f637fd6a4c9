using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;

namespace Engine.UI;

/// <summary>
/// Base of the visible UI elements (<see cref="Image"/>, <see cref="Text"/>): a colour and whether pointer hits
/// find it. A graphic draws when it is enabled on an active object under an enabled <see cref="Canvas"/> and has a
/// <see cref="RectTransform"/>; its alpha is multiplied by the <see cref="CanvasGroup"/>s above it and by the
/// fade of <see cref="CrossFadeAlpha"/>. What it draws comes from <see cref="OnPopulateMesh"/>, which every frame
/// fills a mesh in the graphic's own space; subclasses in any assembly override it (a graphic that clears the mesh
/// draws nothing and still takes pointer hits over its rectangle, see <see cref="UiPointer"/>). Main thread only.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;
    private float _fadeFrom = 1f;
    private float _fadeTo = 1f;
    private double _fadeStart;
    private float _fadeDuration;
    private bool _fadeUnscaled;

    /// <summary>The colour; white by default.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether UI raycasts can hit this graphic; true by default.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The object's transform as a rect transform, or null when the object has a plain transform.</summary>
    public RectTransform? RectTransform => OwnerOrNull?.Transform as RectTransform;

    /// <summary>The canvas this graphic draws on (the nearest above it, itself included), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = OwnerOrNull?.Transform; t is not null; t = t.ParentOrNull)
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                    return c;
            return null;
        }
    }

    /// <summary>
    /// Fades the drawn alpha from its current fade value to <paramref name="alpha"/> over <paramref name="duration"/>
    /// seconds of game time (or real time with <paramref name="ignoreTimeScale"/>); 0 or less jumps at once.
    /// The fade multiplies <see cref="Color"/>'s alpha and leaves the colour itself unchanged.
    /// </summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        if (float.IsNaN(alpha))
            throw new ArgumentOutOfRangeException(nameof(alpha), alpha, "alpha must be a number");
        _fadeFrom = CurrentFadeAlpha;
        _fadeTo = Math.Clamp(alpha, 0f, 1f);
        _fadeUnscaled = ignoreTimeScale;
        _fadeStart = ignoreTimeScale ? EngineTime.UnscaledTimeAsDouble : EngineTime.TimeAsDouble;
        _fadeDuration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>The fade factor now (1 when no fade was asked for).</summary>
    public float CurrentFadeAlpha
    {
        get
        {
            if (_fadeDuration <= 0f)
                return _fadeTo;
            double now = _fadeUnscaled ? EngineTime.UnscaledTimeAsDouble : EngineTime.TimeAsDouble;
            float t = (float)Math.Clamp((now - _fadeStart) / _fadeDuration, 0.0, 1.0);
            return _fadeFrom + (_fadeTo - _fadeFrom) * t;
        }
    }

    /// <summary>True while the graphic itself would draw (enabled, object active); canvas and group checks come from the walk.</summary>
    internal bool IsDrawable => Enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true };

    /// <summary>
    /// Builds what the graphic draws this frame into <paramref name="mesh"/>, which comes empty with
    /// <see cref="UiMesh.Rect"/> set to the rect transform's rectangle. The base fills that rectangle with
    /// <see cref="Color"/>. An exception is logged with the graphic as context and the graphic draws nothing that frame.
    /// </summary>
    protected virtual void OnPopulateMesh(UiMesh mesh) => mesh.AddRect(mesh.Rect, _color);

    internal void PopulateMesh(UiMesh mesh) => OnPopulateMesh(mesh);

    /// <summary>
    /// Adds <paramref name="mesh"/>'s commands (the mesh this graphic built) seen through <paramref name="projection"/>;
    /// <paramref name="alpha"/> is the product of the groups above.
    /// </summary>
    internal void Draw(DrawList list, UiMesh mesh, RectTransform rt, in UiProjection projection, float alpha)
    {
        float factor = alpha * CurrentFadeAlpha;
        if (!(factor > 0f))
            return;
        foreach (ref readonly var p in mesh.Items)
        {
            var color = p.Color;
            color.a *= factor;
            if (color.a <= 0f)
                continue;
            var quad = projection.QuadOf(rt, p.BottomLeft, p.TopLeft, p.TopRight, p.BottomRight);
            if (!p.IsText)
            {
                list.AddQuad(quad.BottomLeft, quad.TopLeft, quad.TopRight, quad.BottomRight, color, p.TextOrTexture);
                continue;
            }
            int size = (int)MathF.Round(p.FontSize * quad.Scale);
            if (size < 1)
                continue;
            // Rotated rectangles draw their text upright in the rectangle's bounds.
            float x = quad.MinX, y = quad.MinY;
            list.AddText(p.TextOrTexture!, x, y, quad.MaxX - x, quad.MaxY - y, size, p.Alignment, color);
        }
    }
}
