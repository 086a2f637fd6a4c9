using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tollvane.Tools.FloatingHints;
using UiText = Engine.UI.Text;

namespace Tollvane.Tests.Runtime.Hints;

/// <summary>Scene pieces of the hint tests: a main camera, canvases, hint templates and animator controllers.</summary>
internal static class HintFixtures
{
    /// <summary>An orthographic main camera at (0, 0, -10) that sees 5 units up and down (1280 × 720 pixels: 72 pixels per unit).</summary>
    public static Camera MainCamera(string name = "Main Camera")
        => TestKit.SceneBuilders.OrthographicCamera(new Vector3(0f, 0f, -10f), name: name);

    /// <summary>An overlay canvas: its world space is screen pixels.</summary>
    public static Canvas OverlayCanvas(string name = "Canvas")
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Layer = Layers.UI;
        return obj.AddComponent<Canvas>();
    }

    /// <summary>
    /// A UI hint of type <typeparamref name="T"/> under <paramref name="parent"/>: a 200 × 40 rectangle on the UI layer,
    /// with a canvas group when <paramref name="fader"/>, an animator playing <paramref name="controller"/> when given,
    /// and a text child when <paramref name="text"/>. The hint component is added last, so its creation hook sees the others.
    /// </summary>
    public static T UiHint<T>(Transform? parent, bool fader = true, AnimatorController? controller = null, bool text = true, string name = "hint")
        where T : FloatingHint, new()
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Layer = Layers.UI;
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(200f, 40f);
        if (fader)
            obj.AddComponent<CanvasGroup>();
        if (controller is not null)
            obj.AddComponent<Animator>().Controller = controller;
        if (text)
        {
            var label = SceneObject.Create<RectTransform>("label");
            label.Layer = Layers.UI;
            label.Transform.SetParent(obj.Transform, worldPositionStays: false);
            label.AddComponent<UiText>().FontSize = 20;
        }
        return obj.AddComponent<T>();
    }

    /// <summary>A plain object named <paramref name="name"/> (a pool root or a parent).</summary>
    public static Transform Root(string name = "root") => new SceneObject(name).Transform;

    /// <summary>States "Idle" and "Begin" (looping, 1 s) and "End" (not looping, <paramref name="endLength"/> s), each holding a local x scale.</summary>
    public static AnimatorController HintController(float endLength = 0.5f)
    {
        var controller = DataAsset.CreateInstance<AnimatorController>();
        controller.AddState("Idle", Clip(1f, loop: true, scale: 1f));
        controller.AddState("Begin", Clip(1f, loop: true, scale: 1f));
        controller.AddState("End", Clip(endLength, loop: false, scale: 0.5f));
        return controller;
    }

    private static AnimationClip Clip(float length, bool loop, float scale)
    {
        var clip = DataAsset.CreateInstance<AnimationClip>();
        clip.Length = length;
        clip.Loop = loop;
        clip.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, length, scale));
        return clip;
    }
}
