using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>A rendering fixture that also starts each test with fresh scenes and destroys the objects it made.</summary>
public abstract class SceneFixture : RenderingFixture
{
    private readonly List<SceneObject> _made = new();

    protected SceneFixture()
    {
        SceneManager.Reset();
    }

    public override void Dispose()
    {
        foreach (var obj in _made)
            EngineObject.DestroyImmediate(obj);
        _made.Clear();
        SceneManager.Reset();
        base.Dispose();
    }

    protected SceneObject Make(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        Track(obj, parent);
        return obj;
    }

    /// <summary>A main camera at (0, 0, -10) looking along +z, of orthographic size 5; perspective when <paramref name="orthographic"/> is off.</summary>
    protected Camera MainCamera(bool orthographic = true)
    {
        var obj = Make("camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        return camera;
    }

    protected SceneObject MakeUi(string name, Transform? parent = null)
    {
        var obj = SceneObject.Create<Engine.UI.RectTransform>(name);
        Track(obj, parent);
        return obj;
    }

    private void Track(SceneObject obj, Transform? parent)
    {
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        else
            _made.Add(obj);
    }
}
