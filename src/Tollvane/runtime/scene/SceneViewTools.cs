using Engine.Mathematics;

namespace Tollvane.Tools;

/// <summary>Drawing helpers for an editor's scene view; at run time they do nothing.</summary>
public static class SceneViewTools
{
    /// <summary>Would draw <paramref name="text"/> with a shadow at the world position <paramref name="pos"/> in an editor's scene view; no effect at run time.</summary>
    public static void DrawShadowedText(Vector3 pos, string? text)
    {
    }
}
