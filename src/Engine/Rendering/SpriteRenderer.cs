using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws a coloured rectangle, or a sprite's texture tinted by <see cref="Color"/>, centred on its transform in
/// the transform's x-y plane: <see cref="Size"/> world units wide and high before the transform's scale and
/// rotation. A property block (<see cref="Renderer.SetPropertyBlock"/>) tints and fades it further. Main thread only.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private Vector2 _size = Vector2.One;
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private string? _textureKey;
    [SerializeField] private bool _flipX;
    [SerializeField] private bool _flipY;

    /// <summary>Tint (or the fill colour when there is no texture); white by default.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Width and height in world units before the transform's scale; (1, 1) by default. Negative values mirror.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a sprite renderer's size must be finite");
            _size = value;
        }
    }

    /// <summary>The sprite drawn, or null for a plain rectangle.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>The texture drawn: the one set here, else the sprite's; null for a plain colour.</summary>
    public string? TextureKey
    {
        get => _textureKey ?? Sprite?.TextureKey;
        set => _textureKey = value;
    }

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right (before flipping).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("four corners are needed", nameof(corners));
        float hx = _size.x * 0.5f, hy = _size.y * 0.5f;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(-hx, -hy, 0f));
        corners[1] = t.TransformPoint(new Vector3(-hx, hy, 0f));
        corners[2] = t.TransformPoint(new Vector3(hx, hy, 0f));
        corners[3] = t.TransformPoint(new Vector3(hx, -hy, 0f));
    }

    internal override void Draw(DrawList list, in CameraView view, int screenHeight)
    {
        var color = ApplyPropertyBlock(Color, Color.White);
        if (color.a <= 0f)
            return;
        Span<Vector3> world = stackalloc Vector3[4];
        GetWorldCorners(world);
        Span<Vector2> screen = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var s = view.WorldToScreen(world[i]);
            // A corner behind the camera or outside the depth range hides the sprite rather than folding it inside out.
            if (!view.InDepthRange(s.z))
                return;
            screen[i] = new Vector2(s.x, screenHeight - s.y);
        }
        int bl = 0, tl = 1, tr = 2, br = 3;
        if (FlipX)
            (bl, tl, tr, br) = (br, tr, tl, bl);
        if (FlipY)
            (bl, tl, tr, br) = (tl, bl, br, tr);
        list.AddQuad(screen[bl], screen[tl], screen[tr], screen[br], color, TextureKey);
    }
}
