/*
 * Checks the built-in sphere and cube objects together with the Mesh and Material types they rest
 * on. Primitives.Create yields a scene object with a mesh renderer and a collider; rendering a
 * frame then turns the mesh into projected line commands that the tests count and measure. Objects
 * made this way are collected in a list and destroyed in Dispose. Physics, the draw list and the
 * screen are static, which is why physics is reset around each test and the class joins the shared
 * collection.
 */
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Rendering;

namespace Engine.Tests.Rendering.Primitives;

[Collection(EngineState.Collection)]
public sealed class PrimitivesTests : SceneFixture
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so every test begins with freshly reset
    /// physics.
    /// </summary>
    public PrimitivesTests() => Engine.Physics.Physics.Reset();

    /// <summary>
    /// The primitives go first, while the scene and physics state they belong to is still in place;
    /// the base clean-up follows, and the final reset leaves nothing for the next test.
    /// </summary>
    public override void Dispose()
    {
        foreach (var obj in _primitives)
            EngineObject.DestroyImmediate(obj);
        base.Dispose();
        Engine.Physics.Physics.Reset();
    }

    private readonly List<Engine.Scenes.SceneObject> _primitives = new();

    /// <summary>
    /// Use this instead of calling Create directly, otherwise the object is not tracked and
    /// outlives the test.
    /// </summary>
    private Engine.Scenes.SceneObject Primitive(PrimitiveType type)
    {
        // Written out in full since, inside this namespace, Primitives alone names the namespace
        // and not the class.
        var obj = Engine.Rendering.Primitives.Create(type);
        _primitives.Add(obj);
        return obj;
    }

    [Fact]
    public void Primitives_come_with_a_renderer_and_a_matching_collider()
    {
        var sphere = Primitive(PrimitiveType.Sphere);
        var cube = Primitive(PrimitiveType.Cube);
        Assert.Equal("Sphere", sphere.Name);
        Assert.Equal("Cube", cube.Name);
        // The meshes are shared between objects of the same type.
        Assert.Same(Engine.Rendering.Primitives.SphereMesh, sphere.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(Engine.Rendering.Primitives.CubeMesh, cube.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(0.5f, sphere.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(Vector3.One, cube.GetComponent<BoxCollider>()!.Size);
        // Materials are separate per object, so colouring one primitive leaves the others as they
        // were.
        Assert.NotSame(sphere.GetComponent<MeshRenderer>()!.Material, cube.GetComponent<MeshRenderer>()!.Material);
        // The value 9 is not a defined primitive type and is refused instead of giving an empty
        // object.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Rendering.Primitives.Create((PrimitiveType)9));
    }

    [Fact]
    public void A_cube_is_drawn_as_its_twelve_edges_where_the_camera_projects_it()
    {
        MainCamera();
        var cube = Primitive(PrimitiveType.Cube);
        cube.Transform.Position = new Vector3(2f, 1f, 0f);
        cube.GetComponent<MeshRenderer>()!.Material.Color = Color.Green;

        FrameRenderer.RenderFrame();
        var lines = DrawList.Current.Commands.ToArray();

        // One command for each edge: a cube has 12, with no diagonals from triangles.
        Assert.Equal(12, lines.Length);
        Assert.All(lines, c => Assert.Equal((DrawCommandKind.Line, Color.Green, DrawLayer.World), (c.Kind, c.Color, c.Layer)));
        // 72 pixels per unit around the screen centre (640, 360): x spans 1.5..2.5, y spans 0.5..1.5 (screen y down).
        Assert.Equal(640f + 1.5f * 72f, lines.Min(c => MathF.Min(c.X, c.X2)), 3);
        // The right side is 640 + 180 = 820. Taking both ends of each line matters, since an edge
        // may run in either direction.
        Assert.Equal(640f + 2.5f * 72f, lines.Max(c => MathF.Max(c.X, c.X2)), 3);
        // The smallest screen y is the cube's top: 360 - 108 = 252.
        Assert.Equal(360f - 1.5f * 72f, lines.Min(c => MathF.Min(c.Y, c.Y2)), 3);
        Assert.Equal(360f - 0.5f * 72f, lines.Max(c => MathF.Max(c.Y, c.Y2)), 3);
    }

    [Fact]
    public void A_sphere_is_three_circles_and_hidden_objects_or_clear_colours_draw_nothing()
    {
        MainCamera();
        var sphere = Primitive(PrimitiveType.Sphere);
        var renderer = sphere.GetComponent<MeshRenderer>()!;
        FrameRenderer.RenderFrame();
        // Three circles of 24 segments make 72 lines.
        Assert.Equal(72, DrawList.Current.Count);
        // The radius 0.5 is 36 pixels at 72 per unit; the extra 0.01 absorbs rounding.
        Assert.All(DrawList.Current.Commands.ToArray(), c => Assert.InRange(Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(640f, 360f)), 0f, 36.01f));

        renderer.Material.Color = Color.Clear;
        FrameRenderer.RenderFrame();
        Assert.Equal(0, DrawList.Current.Count);

        // The colour is restored before the object is hidden, so that the empty frame has only one
        // possible cause. The same goes for reactivating it before it is moved.
        renderer.Material.Color = Color.White;
        sphere.SetActive(false);
        FrameRenderer.RenderFrame();
        Assert.Equal(0, DrawList.Current.Count);

        sphere.SetActive(true);
        sphere.Transform.Position = new Vector3(0f, 0f, -20f); // behind the camera
        FrameRenderer.RenderFrame();
        Assert.Equal(0, DrawList.Current.Count);
    }

    [Fact]
    public void Materials_keep_named_colours()
    {
        var material = new Material(Color.Red);
        Assert.Equal(Color.Red, material.GetColor(Material.ColorProperty));
        // Any name can hold a colour, while ColorProperty is the entry that the Color property
        // reads, as the last step shows.
        material.SetColor("u_vSecondaryColor", Color.Blue);
        Assert.True(material.HasColor("u_vSecondaryColor"));
        Assert.Equal(Color.Blue, material.GetColor("u_vSecondaryColor"));
        Assert.False(material.HasColor("missing"));
        // An unknown name gives the default colour rather than an exception.
        Assert.Equal(default, material.GetColor("missing"));
        material.SetColor(Material.ColorProperty, Color.Green);
        Assert.Equal(Color.Green, material.Color);
    }

    [Fact]
    public void Meshes_check_their_lines()
    {
        // Indices are read in pairs, one pair per line, so three of them are refused.
        Assert.Throws<ArgumentException>(() => new Mesh("odd", [Vector3.Zero, Vector3.One], [0, 1, 1]));
        // With a single vertex only index 0 is valid; index 1 points outside.
        Assert.Throws<ArgumentException>(() => new Mesh("outside", [Vector3.Zero], [0, 1]));
        // The argument is the full edge length: 2 gives corners from -1 to 1.
        var cube = Mesh.CreateCube(2f);
        Assert.Equal(12, cube.LineCount);
        Assert.Equal(new Vector3(-1f, -1f, -1f), cube.Bounds.Min);
        Assert.Equal(72, Mesh.CreateSphere().LineCount);
        // Without an argument the sphere has radius 0.5, which matches the collider that Create
        // adds.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), Mesh.CreateSphere().Bounds.Max);
    }
}
