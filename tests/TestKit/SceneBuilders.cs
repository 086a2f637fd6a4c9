using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace TestKit;

/// <summary>
/// Builders for the objects engine test and benchmark scenes start with: a main camera, canvases, rectangles placed
/// from their parent's lower-left corner, and still particle bursts. Main thread only.
/// </summary>
public static class SceneBuilders
{
    /// <summary>An orthographic camera tagged as the main camera.</summary>
    public static Camera OrthographicCamera(Vector3 position, float size = 5f, string name = "camera")
    {
        var obj = new SceneObject(name) { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>A root object with a rect transform and a canvas of sorting order <paramref name="order"/>.</summary>
    public static SceneObject Canvas(string name, int order = 0)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.AddComponent<Canvas>().SortingOrder = order;
        return obj;
    }

    /// <summary>A child rectangle with its lower-left corner at <paramref name="position"/> of the parent's lower-left corner.</summary>
    public static SceneObject Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var (obj, rt) = Child(parent, name);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj;
    }

    /// <summary>A child rectangle that fills its parent.</summary>
    public static SceneObject Filling(Transform parent, string name)
    {
        var (obj, rt) = Child(parent, name);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return obj;
    }

    /// <summary>An image on a child <see cref="Rect"/>; white unless <paramref name="color"/> is given.</summary>
    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Rect(parent, name, position, size).AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A still burst of <paramref name="n"/> particles of one size and colour on <paramref name="obj"/>, played at once.</summary>
    public static ParticleSystem StillParticles(SceneObject obj, int n, float size, Color color)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartLifetime = 100f;
        ps.Main.StartSize = size;
        ps.Main.StartColor = color;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, n);
        ps.Play();
        return ps;
    }

    private static (SceneObject Obj, RectTransform Rect) Child(Transform parent, string name)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return (obj, (RectTransform)obj.Transform);
    }
}
