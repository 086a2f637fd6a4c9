/*
 * Casts rays at sphere and box colliders, first through a collider's own Raycast and then through
 * the static Physics.Raycast, and compares the hits with distances worked out by hand. Objects
 * come from the Make helper of the SceneFixture base. Physics state is static, so it is reset
 * before each test and again after the base teardown. The shared collection keeps xUnit from
 * running these tests in parallel with others that touch the same engine state.
 */
using Engine.Mathematics;
using Engine.Physics;
using Engine.Tests.Mathematics;
using Engine.Tests.Rendering;

namespace Engine.Tests.Physics;

[Collection(EngineState.Collection)]
public sealed class ColliderTests : SceneFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts from a
    /// reset physics state.
    /// </summary>
    public ColliderTests() => Engine.Physics.Physics.Reset();

    public override void Dispose()
    {
        base.Dispose();
        // Comes after the base teardown, so that whatever the teardown does to physics state is
        // cleared too.
        Engine.Physics.Physics.Reset();
    }

    [Theory]
    [InlineData(0f, true, 4f)]     // through the middle
    [InlineData(1f, true, 5f)]     // tangent
    [InlineData(1.01f, false, 0f)] // miss
    public void A_sphere_is_hit_missed_and_grazed(float offsetY, bool hit, float distance)
    {
        var sphere = Make("sphere").AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        // The ray starts at x = -5 and the radius is 1. At height 0 it enters at x = -1, a
        // distance of 4; at height 1 it touches at x = 0, a distance of 5; 1.01 is more than the
        // radius. The distance of the miss row is not read.
        Assert.Equal(hit, sphere.Raycast(new Ray(new Vector3(-5f, offsetY, 0f), Vector3.Right), out var h));
        if (hit)
        {
            MathAssert.Near(distance, h.Distance, 1e-3f);
            MathAssert.Near(new Vector3(-5f + distance, offsetY, 0f), h.Point, 1e-3f);
            Assert.Same(sphere, h.Collider);
        }
    }

    [Fact]
    public void A_sphere_follows_its_transform_and_scale()
    {
        var obj = Make("sphere");
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        // The scale applies per axis to the center but only by its largest axis to the radius:
        // 0.25 * 4 puts the center at y = 1, and the default radius 0.5 * 4 gives 2, so the shape
        // stays a sphere.
        obj.Transform.LocalScale = new Vector3(1f, 4f, 2f);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0f, 0.25f, 0f);
        MathAssert.Near(new Vector3(10f, 1f, 0f), sphere.WorldCenter);
        Assert.Equal(2f, sphere.WorldRadius);
        // The near side lies at x = 10 - 2 = 8. That is why a limit of 7.9 misses below, and why a
        // ray pointing away finds nothing.
        Assert.True(sphere.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.Right), out var h));
        MathAssert.Near(8f, h.Distance, 1e-4f);
        MathAssert.Near(Vector3.Left, h.Normal);
        Assert.False(sphere.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.Left), out _));
        Assert.False(sphere.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.Right), out _, maxDistance: 7.9f));
        MathAssert.Near(new Vector3(8f, -1f, -2f), sphere.Bounds.Min);
    }

    [Fact]
    public void A_ray_from_inside_hits_at_its_origin()
    {
        // A ray that starts inside a shape counts as a hit at distance 0; it is not carried on to
        // the far wall.
        var box = Make("box").AddComponent<BoxCollider>();
        Assert.True(box.Raycast(new Ray(new Vector3(0.1f, 0f, 0f), Vector3.Up), out var h));
        Assert.Equal(0f, h.Distance);
        var sphere = Make("sphere").AddComponent<SphereCollider>();
        Assert.True(sphere.Raycast(new Ray(Vector3.Zero, Vector3.Up), out h));
        Assert.Equal(0f, h.Distance);
    }

    [Fact]
    public void A_turned_box_is_hit_on_its_corner_with_the_face_normal()
    {
        var obj = Make("box");
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        obj.Transform.Rotation = Quaternion.Euler(0f, 45f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var box = obj.AddComponent<BoxCollider>();
        // The box has half size 1 after scaling, so turned by 45 degrees its edge reaches x = 10 -
        // sqrt(2). Half a unit off the axis the slanted face lies half a unit further away, about
        // 9.086 in all.
        Assert.True(box.Raycast(new Ray(new Vector3(0f, 0f, 0.5f), Vector3.Right), out var h));
        MathAssert.Near(10f - MathF.Sqrt(2f) + 0.5f, h.Distance, 1e-3f);
        // The face met faces back toward -x and +z... or -z, at 45 degrees.
        MathAssert.Near(0f, h.Normal.y);
        MathAssert.Near(-MathF.Sqrt(0.5f), h.Normal.x, 1e-4f);
        // Turning about y leaves the half height at 1, so 1.01 passes over the box and 0.99 still
        // hits it.
        Assert.False(box.Raycast(new Ray(new Vector3(0f, 1.01f, 0f), Vector3.Right), out _));
        Assert.True(box.Raycast(new Ray(new Vector3(0f, 0.99f, 0f), Vector3.Right), out _));
        MathAssert.Near(new Vector3(10f - MathF.Sqrt(2f), -1f, -MathF.Sqrt(2f)), box.Bounds.Min, 1e-4f);
    }

    [Fact]
    public void Physics_raycast_takes_the_nearest_switched_on_collider()
    {
        var near = Make("near").AddComponent<SphereCollider>();
        near.Transform.Position = new Vector3(3f, 0f, 0f);
        var far = Make("far").AddComponent<BoxCollider>();
        far.Transform.Position = new Vector3(8f, 0f, 0f);
        // The direction has length 2 on purpose: the sphere surface at 3 - 0.5 must be reported as
        // 2.5 world units, not as 1.25 direction lengths.
        var ray = new Ray(Vector3.Zero, new Vector3(2f, 0f, 0f));

        Assert.True(Engine.Physics.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        MathAssert.Near(2.5f, hit.Distance);

        near.Enabled = false;
        Assert.True(Engine.Physics.Physics.Raycast(ray, out hit));
        Assert.Same(far, hit.Collider);
        // The box face lies at 8 - 0.5 = 7.5, beyond the limit of 7.
        Assert.False(Engine.Physics.Physics.Raycast(ray, out _, maxDistance: 7f));

        far.SceneObject.SetActive(false);
        Assert.False(Engine.Physics.Physics.Raycast(ray, out _));
        // Switched on again before the destroy, so that the miss below is due to the destroyed
        // object and not to the Enabled flag. The far box is still inactive.
        near.Enabled = true;
        EngineObject.DestroyImmediate(near.SceneObject);
        Assert.False(Engine.Physics.Physics.Raycast(ray, out _));
        // A ray without a direction gives false and does not throw.
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    }

    [Fact]
    public void Colliders_of_a_scene_dropped_without_destroys_answer_no_more()
    {
        var sphere = Make("sphere").AddComponent<SphereCollider>();
        var ray = new Ray(new Vector3(-5f, 0f, 0f), Vector3.Right);
        Assert.True(Engine.Physics.Physics.Raycast(ray, out _));
        // Drops the scene without destroying its objects one by one, so the colliders must leave
        // Collider.All by another way than their own destruction.
        Engine.Scenes.SceneManager.Reset();
        Assert.False(Engine.Physics.Physics.Raycast(ray, out _));
        Assert.DoesNotContain(sphere, Collider.All);
        // Sits at the origin like the dropped sphere, which shows that new colliders still
        // register after the reset and that the old one does not answer in their place.
        var fresh = Make("fresh").AddComponent<BoxCollider>();
        Assert.True(Engine.Physics.Physics.Raycast(ray, out var hit));
        Assert.Same(fresh, hit.Collider);
    }

    [Fact]
    public void Bad_sizes_are_refused()
    {
        var sphere = Make("sphere").AddComponent<SphereCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = -1f);
        // NaN needs its own case because every ordered comparison with it is false, so a bare
        // "less than zero" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = float.NaN);
        var box = Make("box").AddComponent<BoxCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1f, -1f, 1f));
        // A refused value leaves the old one in place, here the defaults of radius 0.5 and size
        // one.
        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(Vector3.One, box.Size);
    }

    [Fact]
    public void AttachedRigidbody_is_found_on_the_object_or_a_parent()
    {
        var parent = Make("parent");
        var body = parent.AddComponent<Rigidbody>();
        var child = Make("child", parent.Transform);
        var collider = child.AddComponent<SphereCollider>();
        // The child has no Rigidbody of its own, so the result has to come from walking up to the
        // parent. With none on the way up the result is null.
        Assert.Same(body, collider.AttachedRigidbody);
        Assert.Null(Make("alone").AddComponent<BoxCollider>().AttachedRigidbody);
    }
}
