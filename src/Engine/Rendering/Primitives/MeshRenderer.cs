using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> as a wireframe through the main camera: each line in the colour of its
/// <see cref="Material"/>'s <see cref="Material.ColorProperty"/> (or its property block's, see
/// <see cref="Renderer.SetPropertyBlock"/>), <see cref="LineThickness"/> pixels wide. A line
/// with an end behind the camera or outside its depth range is left out. Main thread only.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private static Vector2[] s_screen = new Vector2[64];
    private static bool[] s_visible = new bool[64];

    private float _lineThickness = 1.5f;
    private Material _material = new();

    /// <summary>The shape to draw; nothing is drawn without one.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The renderer's own material (a white one to begin with).</summary>
    public Material Material
    {
        get => _material;
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Width of the lines in pixels, positive; 1.5 by default.</summary>
    public float LineThickness
    {
        get => _lineThickness;
        set => _lineThickness = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the line thickness must be positive");
    }

    internal override void Draw(DrawList list, in CameraView view, int screenHeight)
    {
        var mesh = Mesh;
        if (mesh is null)
            return;
        Color color = ApplyPropertyBlock(Color.White, _material.Color);
        if (color.a <= 0f)
            return;
        var vertices = mesh.Vertices;
        if (s_screen.Length < vertices.Length)
        {
            int size = Math.Max(vertices.Length, s_screen.Length * 2);
            s_screen = new Vector2[size];
            s_visible = new bool[size];
        }
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        for (int i = 0; i < vertices.Length; i++)
        {
            var s = view.WorldToScreen(toWorld.MultiplyPoint3x4(vertices[i]));
            s_visible[i] = view.InDepthRange(s.z);
            s_screen[i] = new Vector2(s.x, screenHeight - s.y);
        }
        var lines = mesh.Lines;
        for (int i = 0; i < lines.Length; i += 2)
        {
            int a = lines[i], b = lines[i + 1];
            if (!s_visible[a] || !s_visible[b])
                continue;
            list.AddLine(s_screen[a].x, s_screen[a].y, s_screen[b].x, s_screen[b].y, _lineThickness, color);
        }
    }
}
