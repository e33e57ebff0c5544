/*
 * Checks the physics queries: rays against colliders and against the ground, and spheres that
 * collect the colliders they overlap. Each test starts with a camera in a fresh world and adds
 * colliders, whose default shapes reach half a unit sideways. The queries are then called
 * directly, without stepping the world, so colliders and changes to them must count at once.
 * Expected distances follow from the positions and sizes that the test sets.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Physics;

public sealed class PhysicsQueryTests
{
    private readonly World _world = new();

    public PhysicsQueryTests() => TestScenes.AddCamera(_world);

    public enum Shape { Sphere, Box, Capsule }

    /// <summary>
    /// Returns the base type so that one theory can run over all three shapes. The last arm takes
    /// any value other than Sphere and Box.
    /// </summary>
    private Collider Add(Shape shape, Vector3 position, int layer = 0) => shape switch
    {
        Shape.Sphere => TestScenes.AddCollider<SphereCollider>(_world, "sphere", position, layer),
        Shape.Box => TestScenes.AddCollider<BoxCollider>(_world, "box", position, layer),
        _ => TestScenes.AddCollider<CapsuleCollider>(_world, "capsule", position, layer),
    };

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Capsule)]
    public void The_camera_ray_through_an_objects_screen_point_hits_it(Shape shape)
    {
        var at = new Vector3(2, 0.5f, 1);
        var collider = Add(shape, at);
        var camera = _world.MainCamera!;

        // Goes from the world to the screen and back to a ray, so an error in either direction
        // makes the ray miss.
        var ray = camera.ScreenPointToRay(TestScenes.ScreenPointOf(_world, at));
        bool hit = _world.Physics.Raycast(ray, out var info);

        Assert.True(hit);
        Assert.Same(collider, info.collider);
        Assert.InRange(Vector3.Distance(info.point, at), 0.3f, 1.1f); // on its surface, not its centre
        // The distance is measured from the ray's own origin, which is where the camera places it,
        // and not from the collider.
        Assert.Equal(Vector3.Distance(ray.origin, info.point), info.distance, 3);
    }

    [Fact]
    public void Screen_points_and_rays_agree_with_the_ground()
    {
        var camera = _world.MainCamera!;
        var spot = new Vector3(-1.5f, 0, 2.5f);

        var screen = TestScenes.ScreenPointOf(_world, spot);
        // The 0 is the height of the ground plane; no collider is involved.
        bool onGround = PhysicsWorld.RayToGround(camera.ScreenPointToRay(screen), 0f, out var ground);

        Assert.True(onGround);
        Assert.InRange(Vector3.Distance(spot, ground), 0f, 1e-3f);
        var centre = camera.ScreenPointToRay(_world.ScreenSize / 2);
        PhysicsWorld.RayToGround(centre, 0f, out var looked);
        Assert.InRange(looked.Length(), 0f, 1e-3f); // the camera looks at the origin
    }

    [Fact]
    public void A_ray_pointing_away_from_the_ground_never_meets_it()
    {
        // This ray climbs away from the plane and the next runs level at height 1, so neither ever
        // comes down to 0.
        Assert.False(PhysicsWorld.RayToGround(new Ray(new Vector3(0, 1, 0), Vector3.UnitY), 0f, out _));
        Assert.False(PhysicsWorld.RayToGround(new Ray(new Vector3(0, 1, 0), Vector3.UnitX), 0f, out _));
    }

    [Fact]
    public void The_nearest_collider_along_the_ray_is_hit()
    {
        // The farther sphere is added first, so a query that returned the first collider it found
        // would fail.
        Add(Shape.Sphere, new Vector3(0, 0, 4));
        var near = Add(Shape.Box, new Vector3(0, 0, 1));
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);

        Assert.True(_world.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.collider);
        // The box is centred at z 1 and its near face is at 0.5, which is 5.5 from the start at
        // -5. The limit of 5 in the next check therefore ends just short of it.
        Assert.Equal(5.5f, hit.distance, 3);
        Assert.False(_world.Physics.Raycast(ray, out _, maxDistance: 5f));
    }

    /// <summary>
    /// Bit n of a mask stands for layer n, so 1 &lt;&lt; 3 sees the sphere on layer 3 and ~(1
    /// &lt;&lt; 3) sees every layer but that one.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, true)]
    [InlineData(1 << 3, true)]
    [InlineData((1 << 3) | (1 << 8), true)]
    [InlineData(1 << 0, false)]
    [InlineData(~(1 << 3), false)]
    public void Layer_masks_choose_what_rays_and_overlaps_see(int mask, bool seen)
    {
        Add(Shape.Sphere, Vector3.Zero, layer: 3);
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);
        var results = new Collider[4];

        Assert.Equal(seen, _world.Physics.Raycast(ray, out _, layerMask: mask));
        Assert.Equal(seen ? 1 : 0, _world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, results, mask));
    }

    [Fact]
    public void Disabled_colliders_and_those_on_inactive_objects_are_not_seen()
    {
        var disabled = Add(Shape.Sphere, Vector3.Zero);
        var hidden = Add(Shape.Box, new Vector3(0, 0, 2));
        // Two ways to be hidden: here the collider itself is off, and on the next line its whole
        // object is.
        disabled.enabled = false;
        hidden.gameObject.SetActive(false);
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);

        Assert.False(_world.Physics.Raycast(ray, out _));
        Assert.Equal(0, _world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, new Collider[4]));

        // Shows that the sphere was in the ray's way all along and was skipped only because it was
        // disabled.
        disabled.enabled = true;
        Assert.True(_world.Physics.Raycast(ray, out var hit));
        Assert.Same(disabled, hit.collider);
    }

    [Theory]
    [InlineData(Shape.Sphere, 0.9f, true)]
    [InlineData(Shape.Sphere, 1.1f, false)]
    [InlineData(Shape.Box, 0.9f, true)]
    [InlineData(Shape.Box, 1.1f, false)]
    [InlineData(Shape.Capsule, 0.9f, true)]
    [InlineData(Shape.Capsule, 1.1f, false)]
    public void An_overlap_sphere_touches_a_shape_half_a_unit_wide_once_within_reach(Shape shape, float distance, bool touches)
    {
        // Each shape reaches 0.5 from its centre sideways; the test sphere has radius 0.5.
        Add(shape, new Vector3(distance, 0, 0));
        // The two reaches add up to 1, so 0.9 overlaps by 0.1 and 1.1 leaves a gap of 0.1. The
        // second slot would expose a collider that was reported twice.
        var results = new Collider[2];

        int n = _world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.5f, results);

        Assert.Equal(touches ? 1 : 0, n);
    }

    [Fact]
    public void OverlapSphereNonAlloc_fills_the_callers_array_and_returns_the_count()
    {
        var inside = new List<Collider>();
        // Centres run from 0 to 2 in steps of 0.5, all within the radius of 3, while the sphere at
        // 20 is far outside.
        for (int i = 0; i < 5; i++) inside.Add(Add(Shape.Sphere, new Vector3(i * 0.5f, 0, 0)));
        Add(Shape.Sphere, new Vector3(20, 0, 0));
        var big = new Collider[8];
        var small = new Collider[3];

        int all = _world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, big);
        // Five colliders match but only three fit. The count stops at the length of the array, and
        // nothing is thrown.
        int some = _world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, small);

        Assert.Equal(5, all);
        // The colliders come back in the order they were added, and the slots after the count are
        // left untouched.
        Assert.Equal(inside, big[..5]);
        Assert.Null(big[5]);
        Assert.Equal(3, some);
        Assert.Equal(0, _world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, []));
    }

    [Fact]
    public void A_rotated_and_scaled_box_is_hit_where_it_really_is()
    {
        var box = (BoxCollider)Add(Shape.Box, Vector3.Zero);
        box.size = new Vector3(4, 1, 1); // long along its own x
        box.transform.rotation = Maths.Yaw(90f); // now long along world z
        box.transform.localScale = new Vector3(1, 1, 2); // and twice as wide, along world x
        var down = -Vector3.UnitY;

        // The box now reaches 2 along world z (4 / 2) and 1 along world x (1 x 2 / 2). Rays at 1.8
        // and 0.9 therefore hit, and those at 2.2 and 1.1 miss, which a box with its rotation or
        // scale ignored would get wrong.
        Assert.True(_world.Physics.Raycast(new Ray(new Vector3(0, 5, 1.8f), down), out _));
        Assert.True(_world.Physics.Raycast(new Ray(new Vector3(0.9f, 5, 0), down), out _));
        Assert.False(_world.Physics.Raycast(new Ray(new Vector3(1.1f, 5, 0), down), out _));
        Assert.False(_world.Physics.Raycast(new Ray(new Vector3(0, 5, 2.2f), down), out _));
    }
}
