using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// A UI text hint kept on the screen: after each show, when <see cref="ScreenBoundZeroPivot"/> is set, the hint is
/// shifted so the text's preferred rectangle around that point (by the text rectangle's pivot) lies inside the screen.
/// Without a <see cref="Text"/> the first UI text label on the hint or below it is taken when the hint is created.
/// Main thread only.
/// </summary>
public class FloatingText : FloatingHint, IFloatingText
{
    /// <summary>The point the text's rectangle is measured from when it is kept on the screen; none keeps nothing.</summary>
    public Transform? ScreenBoundZeroPivot;

    /// <summary>The label that shows the text.</summary>
    public Text? Text;

    /// <summary>Sets the text, shows the hint at <paramref name="position"/>, then keeps the text on the screen.</summary>
    public virtual FloatingHint Show(string? data, Vector3 position, float showTime)
    {
        if (IsAlive(Text))
            Text.Value = data ?? "";
        Show(position, showTime);
        if (IsAlive(ScreenBoundZeroPivot))
            Clamp();
        return this;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(Text))
            Text = GetComponentInChildren<Text>(includeInactive: true);
    }

    /// <summary>Shifts the hint so the text's preferred rectangle lies inside the screen (pixels of an overlay canvas).</summary>
    protected void Clamp()
    {
        if (!IsAlive(Text) || !IsAlive(ScreenBoundZeroPivot))
            return;
        float w = Text.PreferredWidth, h = Text.PreferredHeight;
        var pivotPosition = ScreenBoundZeroPivot.Position;
        var pivot = Text.RectTransform is { } rect ? rect.Pivot : new Vector2(0.5f, 0.5f);
        float left = pivotPosition.x - w * pivot.x;
        float bottom = pivotPosition.y - h * pivot.y;
        float dx = Shift(left, Screen.Width - w);
        float dy = Shift(bottom, Screen.Height - h);
        if (dx != 0f || dy != 0f)
            Transform.Position += new Vector3(dx, dy, 0f);
    }

    private static float Shift(float edge, float limit)
    {
        if (edge > limit)
            return limit - edge;
        return edge < 0f ? -edge : 0f;
    }
}
