using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A wireframe shape: vertices in local space and the lines drawn between them (pairs of vertex indexes).
/// <see cref="MeshRenderer"/> draws it through the main camera. The shape is fixed once made; share one mesh between
/// any number of renderers. Safe to read from any thread.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] _vertices;
    private readonly int[] _lines;

    /// <summary>Makes a mesh from copies of <paramref name="vertices"/> and <paramref name="lines"/> (index pairs).</summary>
    /// <exception cref="ArgumentException">The line list has an odd length or an index outside the vertices.</exception>
    public Mesh(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> lines)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (lines.Length % 2 != 0)
            throw new ArgumentException($"lines are index pairs; {lines.Length} indexes were given", nameof(lines));
        foreach (int index in lines)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"line index {index} is outside the {vertices.Length} vertices", nameof(lines));
        }
        Name = name;
        _vertices = vertices.ToArray();
        _lines = lines.ToArray();
        var bounds = new Bounds(vertices.Length > 0 ? vertices[0] : Vector3.Zero, Vector3.Zero);
        foreach (var v in vertices)
            bounds.Encapsulate(v);
        Bounds = bounds;
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; }

    /// <summary>Vertices in local space.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Vertex index pairs, one pair per line.</summary>
    public ReadOnlySpan<int> Lines => _lines;

    /// <summary>Number of lines.</summary>
    public int LineCount => _lines.Length / 2;

    /// <summary>The local-space box around the vertices.</summary>
    public Bounds Bounds { get; }

    /// <summary>
    /// A sphere of <paramref name="radius"/> around the origin drawn as three great circles (in the x–y, x–z and y–z
    /// planes) of <paramref name="segments"/> lines each.
    /// </summary>
    public static Mesh CreateSphere(float radius = 0.5f, int segments = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var vertices = new Vector3[segments * 3];
        var lines = new int[segments * 6];
        for (int ring = 0; ring < 3; ring++)
        {
            for (int i = 0; i < segments; i++)
            {
                float angle = i * (MathF.PI * 2f / segments);
                float c = MathF.Cos(angle) * radius, s = MathF.Sin(angle) * radius;
                vertices[ring * segments + i] = ring switch
                {
                    0 => new Vector3(c, s, 0f),
                    1 => new Vector3(c, 0f, s),
                    _ => new Vector3(0f, c, s),
                };
                int line = (ring * segments + i) * 2;
                lines[line] = ring * segments + i;
                lines[line + 1] = ring * segments + (i + 1) % segments;
            }
        }
        return new Mesh("Sphere", vertices, lines);
    }

    /// <summary>A cube of edge <paramref name="size"/> centred on the origin: 8 corners and 12 edges.</summary>
    public static Mesh CreateCube(float size = 1f)
    {
        float h = size * 0.5f;
        var vertices = new Vector3[8];
        for (int i = 0; i < 8; i++)
            vertices[i] = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        // Corners differ in one bit along an edge.
        int[] lines =
        [
            0, 1, 2, 3, 4, 5, 6, 7,
            0, 2, 1, 3, 4, 6, 5, 7,
            0, 4, 1, 5, 2, 6, 3, 7,
        ];
        return new Mesh("Cube", vertices, lines);
    }
}
