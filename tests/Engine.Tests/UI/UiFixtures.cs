using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Rendering a frame and checking the quads UI tests draw; the scenes themselves come from <see cref="TestKit.SceneBuilders"/>.</summary>
internal static class UiFixtures
{
    /// <summary>Renders a frame and returns its draw commands.</summary>
    public static DrawCommand[] Render()
    {
        FrameRenderer.RenderFrame();
        return DrawList.Current.Commands.ToArray();
    }

    /// <summary>The four corners of the quad command (bottom-left, top-left, top-right, bottom-right of the graphic).</summary>
    public static Vector2[] Corners(in DrawCommand quad) => DrawList.Current.Points.Slice(quad.PointStart, quad.PointCount).ToArray();

    public static void AssertCorners(Vector2[] expected, Vector2[] actual, float tolerance = 0.01f)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            AssertNear(expected[i], actual[i], tolerance);
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
        => Assert.True(Math.Abs(expected.x - actual.x) <= tolerance && Math.Abs(expected.y - actual.y) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Writes every pointer event it gets to <see cref="Events"/> as "name:kind".</summary>
internal class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public static readonly List<string> Events = new();
    public static readonly List<Camera?> Cameras = new();

    public void OnPointerDown(PointerEvent pointer) => Write("down", pointer);

    public void OnPointerUp(PointerEvent pointer) => Write("up", pointer);

    public void OnPointerClick(PointerEvent pointer) => Write("click", pointer);

    private void Write(string kind, PointerEvent pointer)
    {
        Events.Add($"{Name}:{kind}");
        Cameras.Add(pointer.EventCamera);
    }
}

/// <summary>Handles clicks only.</summary>
internal sealed class ClickOnly : Behaviour, IPointerClickHandler
{
    public int Clicks;

    public void OnPointerClick(PointerEvent pointer) => Clicks++;
}

/// <summary>A graphic that draws nothing, written as any game assembly would: it only overrides the mesh hook.</summary>
internal sealed class InvisibleTarget : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh) => mesh.Clear();
}

/// <summary>A raycast filter with a switch; it records what it was asked.</summary>
internal sealed class SwitchFilter : Behaviour, ICanvasRaycastFilter
{
    public bool Valid;
    public readonly List<(Vector2 Point, Camera? Camera)> Asked = new();

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        Asked.Add((screenPoint, eventCamera));
        return Valid;
    }
}
