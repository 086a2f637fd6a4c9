using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Showcase;

/// <summary>
/// The showcase's scene: a camera and the <see cref="ShowcasePages"/>, which make one object per panel. A panel is a
/// behaviour in Panels/ that builds and runs its own part of the window; put a new one on a page in
/// <see cref="ShowcasePages.Pages"/>.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "Showcase";

    /// <summary>Registers the scene with the scene manager (later calls replace the builder and its options).</summary>
    public static void Register(ShowcaseOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        SceneManager.Register(Name, scene => Build(scene, options));
    }

    /// <summary>Fills <paramref name="scene"/> (the active scene while it loads).</summary>
    public static void Build(Scene scene, ShowcaseOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(0.09f, 0.11f, 0.16f, 1f);

        new SceneObject(nameof(ShowcasePages)).AddComponent<ShowcasePages>().Build(options);
    }
}
