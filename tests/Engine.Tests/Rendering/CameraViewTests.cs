/*
 * Checks how CameraView maps between world, camera, viewport and screen space, for orthographic
 * and perspective cameras. The theories compare single points with fixed numbers, while the two
 * sampled tests feed random points through one path and require another path to agree. Ortho and
 * Perspective build the views, sharing the clip planes 0.3 and 1000 and a 1280 x 720 pixel rect;
 * only the last test builds its own. Results go through AssertClose, whose tolerance grows with
 * the size of the expected vector.
 */
using CsCheck;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Camera projections against values worked out by hand for a 1280 x 720 screen.</summary>
public sealed class CameraViewTests
{
    /// <summary>
    /// Relative rather than absolute: AssertClose multiplies it by the largest expected component,
    /// so an expected x of 1280 allows an error of 1.28, while values below 1 are held to 0.001.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Size is half the view height, so the default 5 gives 720 / 10 = 72 pixels per unit.
    /// </summary>
    private static CameraView Ortho(Vector3 position, Quaternion rotation, float size = 5f) =>
        new(position, rotation, orthographic: true, size, 60f, 0.3f, 1000f, 0, 0, 1280, 720);

    /// <summary>
    /// The field of view is vertical and in degrees; 90 makes the half height equal to the
    /// distance, which keeps the expected values easy to work out.
    /// </summary>
    private static CameraView Perspective(Vector3 position, Quaternion rotation, float fov = 90f) =>
        new(position, rotation, orthographic: false, 5f, fov, 0.3f, 1000f, 0, 0, 1280, 720);

    // Orthographic, size 5: the view is 10 units high and 10 * 16 / 9 wide, centred on the camera.
    [Theory]
    [InlineData(0f, 0f, 0f, 640f, 360f, 10f)]
    [InlineData(8.888889f, 5f, 0f, 1280f, 720f, 10f)]
    [InlineData(-4.444444f, -2.5f, 3f, 320f, 180f, 13f)]
    [InlineData(0f, 2.5f, -5f, 640f, 540f, 5f)]
    public void Orthographic_world_to_screen(float x, float y, float z, float sx, float sy, float sz)
    {
        // The camera stands at z = -10, so the expected depth is z + 10. Third row: x = 640 -
        // 4.444444 * 72 = 320, y = 360 - 2.5 * 72 = 180, depth 13. Screen y grows upwards here.
        var view = Ortho(new Vector3(0, 0, -10), Quaternion.Identity);
        AssertClose(new Vector3(sx, sy, sz), view.WorldToScreen(new Vector3(x, y, z)));
    }

    // Perspective, 90 degrees vertical: at distance d the view is 2d high and 2d * 16 / 9 wide.
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(0f, 10f, 10f, 640f, 720f)]
    [InlineData(5f, 5f, 10f, 820f, 540f)]
    [InlineData(-3.5555556f, -2f, 2f, 0f, 0f)]
    [InlineData(-10.666667f, 0f, 3f, -640f, 360f)]
    public void Perspective_world_to_screen(float x, float y, float z, float sx, float sy)
    {
        // With the camera at the origin the depth equals z. Third row: the half height at distance
        // 10 is 10, so y = 360 + 5 / 10 * 360 = 540, and x = 640 + 5 / 17.78 * 640 = 820. The last
        // row lies outside the view and must come back as -640, not clamped to the screen edge.
        var view = Perspective(Vector3.Zero, Quaternion.Identity);
        AssertClose(new Vector3(sx, sy, z), view.WorldToScreen(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_camera_turned_right_looks_along_world_x_with_world_minus_z_on_its_right()
    {
        // Left-handed, y up: turning 90 degrees about y takes forward (0, 0, 1) to (1, 0, 0).
        var view = Perspective(Vector3.Zero, Quaternion.Euler(0, 90, 0));
        // Ten units along world x is straight ahead after the turn, hence the screen centre at
        // depth 10.
        AssertClose(new Vector3(640, 360, 10), view.WorldToScreen(new Vector3(10, 0, 0)));
        // World z = -5 becomes 5 units to the right at depth 10, the same 180 pixel offset as in
        // the theory above. A turn in the wrong direction would put the point behind the camera.
        AssertClose(new Vector3(820, 360, 10), view.WorldToScreen(new Vector3(10, 0, -5)));
    }

    [Fact]
    public void Viewport_and_screen_points_agree_with_the_projection_and_view_matrices()
    {
        // Dividing x and y by 50 keeps viewport coordinates within 0.1 to 0.9, and the depths stay
        // between the clip planes, so the sampled points are inside the view.
        Gen.Select(Gen.Float[-20f, 20f], Gen.Float[-20f, 20f], Gen.Float[1f, 200f], Gen.Bool)
            .Sample((x, y, depth, ortho) =>
            {
                // Turning about three axes at once, with an off-origin position, exposes a wrong
                // rotation order or a missed translation that an axis-aligned camera would hide.
                var rotation = Quaternion.Euler(10f, -35f, 20f);
                var position = new Vector3(3, -2, 7);
                var view = ortho ? Ortho(position, rotation) : Perspective(position, rotation, 60f);
                var world = view.ViewportToWorld(new Vector3(0.5f + x / 50f, 0.5f + y / 50f, depth));

                // Camera space looks down negative z, so the depth in front of the camera is
                // -camera.z.
                var camera = view.WorldToCameraMatrix.MultiplyPoint3x4(world);
                var clip = view.ProjectionMatrix * new Vector4(camera.x, camera.y, camera.z, 1f);
                var viewport = view.WorldToViewport(world);

                // Dividing by w gives coordinates from -1 to 1, and * 0.5 + 0.5 moves them to the
                // viewport's 0 to 1: a clip x / w of -1 is the left edge, 0 the middle.
                AssertClose(new Vector3(clip.x / clip.w * 0.5f + 0.5f, clip.y / clip.w * 0.5f + 0.5f, -camera.z), viewport, 1e-3f);
            });
    }

    [Fact]
    public void Screen_to_world_undoes_world_to_screen()
    {
        // Here x / 100 + 0.5 spans the whole viewport from 0 to 1, edges included.
        Gen.Select(Gen.Float[-50f, 50f], Gen.Float[-50f, 50f], Gen.Float[1f, 500f], Gen.Bool)
            .Sample((x, y, z, ortho) =>
            {
                var rotation = Quaternion.Euler(-20f, 15f, 5f);
                var view = ortho ? Ortho(new Vector3(1, 2, -30), rotation, 12f) : Perspective(new Vector3(1, 2, -30), rotation, 50f);
                var world = view.ViewportToWorld(new Vector3(x / 100f + 0.5f, y / 100f + 0.5f, z));
                var back = view.ScreenToWorld(view.WorldToScreen(world));
                // Looser than the default because the round trip piles up float error at depths up
                // to 500.
                AssertClose(world, back, 1e-2f);
            });
    }

    [Fact]
    public void Rays_start_on_the_near_plane_and_point_into_the_view()
    {
        var perspective = Perspective(new Vector3(0, 0, -10), Quaternion.Identity);
        var centre = perspective.ViewportToRay(new Vector3(0.5f, 0.5f, 0f));
        // The near plane is 0.3 in front of the camera: -10 + 0.3 = -9.7.
        AssertClose(new Vector3(0, 0, -9.7f), centre.origin);
        AssertClose(Vector3.Forward, centre.direction);
        var corner = perspective.ViewportToRay(new Vector3(1f, 1f, 0f));
        // Through the top-right corner: at distance d the corner is (d * 16 / 9, d, d).
        AssertClose(new Vector3(16f / 9f, 1f, 1f).Normalized, corner.direction);

        var ortho = Ortho(new Vector3(0, 0, -10), Quaternion.Identity);
        // Viewport (0, 1) is the top-left corner. An orthographic ray shifts its origin by half
        // the view size and keeps the camera's direction, whereas a perspective ray changes
        // direction.
        var edge = ortho.ViewportToRay(new Vector3(0f, 1f, 0f));
        AssertClose(new Vector3(-8.888889f, 5f, -9.7f), edge.origin);
        AssertClose(Vector3.Forward, edge.direction);
    }

    [Fact]
    public void A_pixel_rect_offsets_and_scales_screen_points()
    {
        // The rect starts at x = 640 and is 640 x 360, so its centre is (640 + 320, 0 + 180) =
        // (960, 180). Ignoring the offset would give x = 320.
        var view = new CameraView(new Vector3(0, 0, -10), Quaternion.Identity, true, 5f, 60f, 0.3f, 1000f, 640, 0, 640, 360);
        AssertClose(new Vector3(960, 180, 10), view.WorldToScreen(Vector3.Zero));
        AssertClose(new Vector3(0.5f, 0.5f, 10), view.ScreenToViewport(new Vector3(960, 180, 10)));
    }

    /// <summary>
    /// Compares the length of the difference, not each component by itself. A NaN in either vector
    /// fails, because a comparison with NaN is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        // The floor of 1 keeps the allowance from shrinking to nothing when the expected vector is
        // near zero.
        float scale = MathF.Max(1f, MathF.Max(MathF.Abs(expected.x), MathF.Max(MathF.Abs(expected.y), MathF.Abs(expected.z))));
        Assert.True((expected - actual).Magnitude <= tolerance * scale, $"expected {expected}, got {actual}");
    }
}
