using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Showcase;

/// <summary>
/// The showcase's scene: a camera and one object per panel. A panel is a behaviour in Panels/ that builds and
/// runs its own part of the window; add a new one to <see cref="Panels"/>.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "Showcase";

    /// <summary>The panels, created in this order (later ones draw on top within a layer).</summary>
    public static readonly Type[] Panels =
    [
        typeof(Panels.SplineTrackPanel),
        typeof(Panels.MovingShapesPanel),
        typeof(Panels.TitlePanel),
        typeof(Panels.FrameStatsPanel),
        typeof(Panels.TimeControllerPanel),
        typeof(Panels.TrustedTimePanel),
        typeof(Panels.AnalyticsPanel),
        typeof(Panels.AdsPanel),
        typeof(Panels.EasingPanel),
        typeof(Panels.WaypointPanel),
        typeof(Panels.SceneToolsPanel),
    ];

    /// <summary>Registers the scene with the scene manager (once; later calls replace the builder).</summary>
    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>Fills <paramref name="scene"/> (the active scene while it loads).</summary>
    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(0.09f, 0.11f, 0.16f, 1f);

        var pages = new SceneObject(nameof(ShowcasePages)).AddComponent<ShowcasePages>();
        foreach (var panel in Panels)
        {
            var obj = new SceneObject(panel.Name);
            obj.AddComponent(panel);
            pages.Track(panel, obj);
        }
    }
}
