using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text label in the world, drawn through the main camera at its transform's world position with the host's font,
/// upright on the screen whatever the transform's rotation. <see cref="CharacterSize"/> is the height of a line in
/// world units (times the transform's lossy y scale), so the label shrinks with distance under a perspective camera;
/// <see cref="Anchor"/> says which point of the text sits at the position. It sorts with the other renderers.
/// Nothing is drawn behind the camera or beyond its clip planes. Main thread only.
/// </summary>
public sealed class WorldText : Renderer, ITextLabel
{
    /// <summary>The font size the world measure is taken at before scaling to <see cref="CharacterSize"/>.</summary>
    private const int MeasureFontSize = 100;

    [SerializeField] private string? _value = "";
    [SerializeField] private float _characterSize = 0.5f;
    [SerializeField] private TextAnchor _anchor = TextAnchor.MiddleCenter;
    [SerializeField] private Color _color = Color.White;

    /// <summary>The text shown; null or empty shows nothing.</summary>
    public string? Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Height of a line in world units; positive; 0.5 by default.</summary>
    public float CharacterSize
    {
        get => _characterSize;
        set => _characterSize = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the character size must be positive");
    }

    /// <summary>The point of the text placed at the transform's position; the centre by default.</summary>
    public TextAnchor Anchor
    {
        get => _anchor;
        set => _anchor = value;
    }

    /// <summary>The text's colour; white by default.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The width the text needs in world units at <see cref="CharacterSize"/> (without the transform's scale), through the host's <see cref="TextMeasure"/>.</summary>
    public float PreferredWidth => TextMeasure.Measure(_value, MeasureFontSize).x * (_characterSize / MeasureFontSize);

    /// <summary>The height the text's lines need in world units (without the transform's scale).</summary>
    public float PreferredHeight => TextMeasure.Measure(_value, MeasureFontSize).y * (_characterSize / MeasureFontSize);

    internal override void Draw(DrawList list, in CameraView view, int screenHeight)
    {
        var text = _value;
        if (string.IsNullOrEmpty(text) || _color.a <= 0f)
            return;
        var position = Transform.Position;
        var screen = view.WorldToScreen(position);
        if (!view.InDepthRange(screen.z))
            return;
        float pixelsPerUnit = view.PixelHeight / (2f * view.HalfHeightAt(screen.z));
        int size = (int)MathF.Round(_characterSize * MathF.Abs(Transform.LossyScale.y) * pixelsPerUnit);
        if (size < 1 || !float.IsFinite(screen.x) || !float.IsFinite(screen.y))
            return;
        // An empty rectangle at the point: the backend places the text around it by the anchor.
        list.AddText(text, screen.x, screenHeight - screen.y, 0f, 0f, size, _anchor, _color);
    }
}
