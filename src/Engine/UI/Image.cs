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

    internal override void Populate(DrawList list, in UiQuad quad, float alpha)
    {
        var color = Color;
        color.a *= alpha * CurrentFadeAlpha;
        if (color.a <= 0f)
            return;
        var bl = quad.BottomLeft;
        var tl = quad.TopLeft;
        var tr = quad.TopRight;
        var br = quad.BottomRight;
        if (_type == ImageType.Filled)
        {
            float f = _fillAmount;
            if (f <= 0f)
                return;
            if (_fillMethod == FillMethod.Horizontal)
            {
                if (_fillOrigin == 0)
                {
                    br = Mathematics.Vector2.LerpUnclamped(bl, br, f);
                    tr = Mathematics.Vector2.LerpUnclamped(tl, tr, f);
                }
                else
                {
                    bl = Mathematics.Vector2.LerpUnclamped(br, bl, f);
                    tl = Mathematics.Vector2.LerpUnclamped(tr, tl, f);
                }
            }
            else if (_fillOrigin == 0)
            {
                tl = Mathematics.Vector2.LerpUnclamped(bl, tl, f);
                tr = Mathematics.Vector2.LerpUnclamped(br, tr, f);
            }
            else
            {
                bl = Mathematics.Vector2.LerpUnclamped(tl, bl, f);
                br = Mathematics.Vector2.LerpUnclamped(tr, br, f);
            }
        }
        list.AddQuad(bl, tl, tr, br, color, _sprite?.TextureKey);
    }
}
