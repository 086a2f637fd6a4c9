/*
 * Checks how RectTransform turns anchors, pivot, anchored position and size delta into a rect and
 * a local position, and how it converts back when LocalPosition or the offsets are set. Most tests
 * use a 400 by 300 parent with a centred pivot, so its corners lie at plus or minus 200 and 150.
 * Values are read straight after a change, with no frame or layout call in between. The canvas
 * test adds the step from canvas units to screen pixels.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineState.Collection)]
public sealed class RectTransformTests : SceneFixture
{
    // Parent: 400 x 300 centred on its pivot, so its own rect is (-200, -150, 400, 300).
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> Layouts => new()
    {
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50), new(-50, -25, 100, 50), new(0, 0) },
        { "bottom-left corner", new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new(0, 0, 100, 50), new(-190, -130) },
        { "stretched with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -10), new(-190, -145, 380, 290), new(0, 0) },
        { "top bar", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 40), new(-200, -40, 400, 40), new(0, 145) },
        { "right middle", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-10, 0), new(60, 60), new(-60, -30, 60, 60), new(190, 0) },
        { "half width from the left pivot", new(0.25f, 0), new(0.75f, 0), new(0, 0), new(0, 0), new(0, 30), new(0, 0, 200, 30), new(-100, -150) },
    };

    /// <summary>
    /// The size is the parent's size times the anchor span plus the size delta, and the rect starts
    /// at minus pivot times size. The local position is the point at the pivot's fraction between
    /// the anchors, plus the anchored position. For the top bar the size is 400 by 0 + 40, the rect
    /// starts at (-200, -40), and the pivot sits at x 0 and y 150 - 5 = 145.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Lays_out_against_the_parent_rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Rect expectedRect, Vector2 expectedLocal)
    {
        var parent = (RectTransform)MakeUi("parent").Transform;
        parent.SizeDelta = new Vector2(400, 300);
        var child = (RectTransform)MakeUi("child", parent).Transform;
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = anchoredPosition;
        child.SizeDelta = sizeDelta;

        // The comparison goes through Assert.True so that a failure message can name the case.
        Assert.True(expectedRect == child.Rect, $"{name}: rect {child.Rect}");
        Assert.True(new Vector3(expectedLocal.x, expectedLocal.y, 0) == child.LocalPosition, $"{name}: local position {child.LocalPosition}");
    }

    [Fact]
    public void Follows_the_parent_when_it_is_resized()
    {
        var parent = (RectTransform)MakeUi("parent").Transform;
        parent.SizeDelta = new Vector2(400, 300);
        var child = (RectTransform)MakeUi("child", parent).Transform;
        child.AnchorMin = new Vector2(1, 1);
        child.AnchorMax = new Vector2(1, 1);
        child.AnchoredPosition = new Vector2(-10, -10);

        parent.SizeDelta = new Vector2(800, 600);

        // The parent's upper-right corner moves from (200, 150) to (400, 300), and the child stays
        // 10 inside it. The anchored position is the value that is kept; the local position
        // follows from it.
        Assert.Equal(new Vector3(390, 290, 0), child.LocalPosition);
        Assert.Equal(new Vector2(-10, -10), child.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        var parent = (RectTransform)MakeUi("parent").Transform;
        parent.SizeDelta = new Vector2(400, 300);
        var child = (RectTransform)MakeUi("child", parent).Transform;
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.AnchoredPosition = new Vector2(10, 10);

        child.LocalPosition = new Vector3(-150, -100, 3);

        // The anchor is the parent's lower-left corner at (-200, -150), so local (-150, -100) is
        // 50 away from it on both axes. The depth has no anchored counterpart and must survive on
        // its own.
        Assert.Equal(new Vector2(50, 50), child.AnchoredPosition);
        Assert.Equal(3f, child.LocalPosition.z);
    }

    [Fact]
    public void Offsets_set_the_edges_of_a_stretched_rect()
    {
        var parent = (RectTransform)MakeUi("parent").Transform;
        parent.SizeDelta = new Vector2(400, 300);
        var child = (RectTransform)MakeUi("child", parent).Transform;
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        // OffsetMin is measured from the lower-left anchor and OffsetMax from the upper-right one,
        // so the edges are at x -190 and 170, y -130 and 110. That gives 360 by 240 with the
        // centre at (-10, -10). Setting the second offset must leave the first as it was.
        Assert.Equal(new Rect(-180, -120, 360, 240), child.Rect);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        Assert.Equal(new Vector3(-10, -10, 0), child.LocalPosition);
    }

    [Fact]
    public void A_canvas_covers_the_screen_and_children_land_in_screen_pixels()
    {
        Screen.SetSize(1280, 720);
        var root = MakeUi("canvas");
        root.AddComponent<Canvas>().ScaleFactor = 2f;
        var child = (RectTransform)MakeUi("panel", root.Transform).Transform;
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.Pivot = Vector2.Zero;
        child.AnchoredPosition = new Vector2(10, 10);
        child.SizeDelta = new Vector2(100, 50);

        // A scale factor of 2 halves the 1280 by 720 screen to 640 by 360 canvas units, centred on
        // the pivot.
        Assert.Equal(new Rect(-320, -180, 640, 360), ((RectTransform)root.Transform).Rect);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // The child's 10 unit offset and 100 by 50 size double to pixels. The corners come
        // lower-left, upper-left, upper-right, lower-right, an order other callers index into.
        Assert.Equal([new Vector3(20, 20, 0), new Vector3(20, 120, 0), new Vector3(220, 120, 0), new Vector3(220, 20, 0)], corners);

        Screen.SetSize(640, 480);
        child.GetWorldCorners(corners);
        // The canvas covers the new screen size, yet a child anchored to its lower-left corner
        // stays at the same pixel.
        Assert.Equal(new Vector3(20, 20, 0), corners[0]);
    }

    [Fact]
    public void Values_that_are_not_finite_are_refused()
    {
        var rt = (RectTransform)MakeUi("x").Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.SizeDelta = new Vector2(float.NaN, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.AnchoredPosition = new Vector2(1, float.PositiveInfinity));
        // The refused value leaves the size at the 100 by 100 a new rect transform starts with.
        Assert.Equal(new Vector2(100, 100), rt.SizeDelta);
    }
}
