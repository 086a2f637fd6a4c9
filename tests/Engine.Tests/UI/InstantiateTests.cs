/*
 * Checks that EngineObject.Instantiate carries component settings over to the copy. The UI test
 * renders a tree, turns it into text with Snapshot, hides the original, renders the clone and
 * compares the two texts. The camera and sprite test compares properties directly, without
 * rendering.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Copies made by Instantiate keep every drawing setting and draw like their originals.</summary>
[Collection(EngineState.Collection)]
public sealed class InstantiateTests : SceneFixture
{
    [Fact]
    public void A_cloned_ui_tree_keeps_its_layout_colours_text_and_groups()
    {
        var canvas = MakeUi("canvas");
        var c = canvas.AddComponent<Canvas>();
        c.ScaleFactor = 2f;
        c.SortingOrder = 3;
        var panel = MakeUi("panel", canvas.Transform);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        var rt = (RectTransform)panel.Transform;
        // The panel is a bar along the bottom of the canvas: 10 units narrower than it, 40 high
        // and 5 above its lower edge. A lost anchor, pivot or offset would therefore move its
        // points in the snapshot.
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, 5);
        rt.SizeDelta = new Vector2(-10, 40);
        var sprite = new Sprite("bar", new Vector2(8, 8), "ui/bar");
        var image = panel.AddComponent<Image>();
        image.Color = Color.Red;
        image.Sprite = sprite;
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;
        var label = MakeUi("label", panel.Transform).AddComponent<Text>();
        label.Value = "Score";
        label.FontSize = 18;
        label.Alignment = TextAnchor.LowerRight;
        label.Color = Color.Green;

        FrameRenderer.RenderFrame();
        // Taken as a string because DrawList.Current is read again after the next frame, and this
        // text has to keep the first frame's content.
        var original = Snapshot();
        // Hidden so that the second frame draws the copy alone. The copy is made from an inactive
        // object, so it has to be switched on itself.
        canvas.SetActive(false);

        var copy = EngineObject.Instantiate(canvas);
        copy.SetActive(true);
        FrameRenderer.RenderFrame();

        Assert.Equal(original, Snapshot());
        var copiedImage = copy.GetComponentInChildren<Image>()!;
        Assert.NotSame(image, copiedImage);
        // The component is a new one, but the sprite it refers to is shared, not cloned.
        Assert.Same(sprite, copiedImage.Sprite);
        Assert.False(copy.GetComponentInChildren<CanvasGroup>()!.Interactable);
        Assert.Equal(3, copy.GetComponent<Canvas>()!.SortingOrder);
        EngineObject.DestroyImmediate(copy);
    }

    [Fact]
    public void A_cloned_camera_and_sprite_keep_their_settings()
    {
        var camera = MainCamera();
        camera.OrthographicSize = 3f;
        camera.BackgroundColor = Color.Cyan;
        var obj = Make("sprite");
        var r = obj.AddComponent<SpriteRenderer>();
        r.Color = Color.Yellow;
        r.Size = new Vector2(2, 3);
        r.SortingOrder = 4;
        r.FlipX = true;
        r.TextureKey = "tex";

        // Instantiating a component returns the matching component on the copy, which is why the
        // clean-up below goes through its SceneObject.
        var camCopy = EngineObject.Instantiate(camera);
        var spriteCopy = EngineObject.Instantiate(r);

        Assert.Equal((true, 3f, Color.Cyan), (camCopy.Orthographic, camCopy.OrthographicSize, camCopy.BackgroundColor));
        Assert.Equal((Color.Yellow, new Vector2(2, 3), 4, true, "tex"), (spriteCopy.Color, spriteCopy.Size, spriteCopy.SortingOrder, spriteCopy.FlipX, spriteCopy.TextureKey));
        EngineObject.DestroyImmediate(camCopy.SceneObject);
        EngineObject.DestroyImmediate(spriteCopy.SceneObject);
    }

    private static string Snapshot()
    {
        var list = DrawList.Current;
        var parts = new List<string>();
        foreach (var c in list.Commands)
        {
            parts.Add(c.ToString());
            // A command only holds a start and a count into the list's shared points, so the
            // coordinates are written out here; otherwise moved corners could go unnoticed.
            if (c.PointCount > 0)
                parts.Add(string.Join(" ", list.Points.Slice(c.PointStart, c.PointCount).ToArray()));
            parts.Add(c.TextureKey ?? "-");
        }
        return string.Join("\n", parts);
    }
}
