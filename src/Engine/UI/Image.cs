using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI rectangle filled with <see cref="Graphic.Color"/>, or a sprite's texture tinted by it. As a
/// <see cref="ImageType.Filled"/> image it covers only <see cref="FillAmount"/> of its rectangle. Main thread only.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type;
    [SerializeField] private FillMethod _fillMethod;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private float _fillAmount = 1f;

    /// <summary>The sprite drawn, or null for a plain rectangle.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Whole rectangle or filled part; <see cref="ImageType.Simple"/> by default.</summary>
    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>The direction of the fill.</summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>The edge the fill starts from: 0 left or bottom, 1 right or top.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value is 0 or 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the fill origin is 0 or 1");
    }

    /// <summary>The covered fraction of a filled image, 0..1 (clamped); 1 by default.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "the fill amount must be a number") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fills the rectangle (or its filled part) with <see cref="Graphic.Color"/> and the sprite's texture.</summary>
    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = mesh.Rect;
        var bl = new Vector2(r.x, r.y);
        var tl = new Vector2(r.x, r.y + r.height);
        var tr = new Vector2(r.x + r.width, r.y + r.height);
        var br = new Vector2(r.x + r.width, r.y);
        if (_type == ImageType.Filled)
        {
            float f = _fillAmount;
            if (f <= 0f)
                return;
            if (_fillMethod == FillMethod.Horizontal)
            {
                if (_fillOrigin == 0)
                {
                    br = Vector2.LerpUnclamped(bl, br, f);
                    tr = Vector2.LerpUnclamped(tl, tr, f);
                }
                else
                {
                    bl = Vector2.LerpUnclamped(br, bl, f);
                    tl = Vector2.LerpUnclamped(tr, tl, f);
                }
            }
            else if (_fillOrigin == 0)
            {
                tl = Vector2.LerpUnclamped(bl, tl, f);
                tr = Vector2.LerpUnclamped(br, tr, f);
            }
            else
            {
                bl = Vector2.LerpUnclamped(tl, bl, f);
                br = Vector2.LerpUnclamped(tr, br, f);
            }
        }
        mesh.AddQuad(bl, tl, tr, br, Color, _sprite?.TextureKey);
    }
}
