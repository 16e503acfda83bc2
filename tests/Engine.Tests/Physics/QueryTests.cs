/*
 * Checks the world queries: capsule sweeps, sphere casts, rays, overlaps, and the bounds and
 * closest point of a collider. The tests place still shapes at known distances, so the expected
 * hits, their order and their numbers follow from plain geometry. Layers and triggers are used to
 * show what a query leaves out. Some tests step the world before asking and others ask at once, so
 * queries have to work in both cases. Food and Strip build the shared shapes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Food gets this layer and the wall does not, which lets one sweep ignore the wall and another
    /// find it.
    /// </summary>
    private const int FoodLayer = 5;

    [Fact]
    public void ACapsuleSweepReturnsEveryColliderAheadNearestFirstAndNonePastItsDistance()
    {
        using var scene = new PhysicsScene();
        GameObject near = Food(scene, "Near", 2f);
        GameObject behind = Food(scene, "Behind", 4f);
        // Placed almost beside Behind but off the axis. The radii add up to 0.65, so at x 0.3
        // contact comes sqrt(0.65² - 0.3²) = 0.577 before its centre, at 3.47, just after Behind
        // at 3.35.
        GameObject hidden = Food(scene, "Hidden", 4.05f, x: 0.3f);
        // It would be reached at 9 - 0.65 = 8.35, beyond the sweep length of 6.
        Food(scene, "TooFar", 9f);
        GameObject wall = scene.Box("Wall", new Vector3(0f, 1f, 3f), new Vector3(3f, 2f, 0.2f));
        scene.Steps(1);
        var hits = new List<CastHit>();

        int count = scene.Physics.CapsuleCastAll(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), 0.4f, Vector3.UnitZ, 6f,
            LayerMask.Of(FoodLayer), hits);

        Assert.Equal(3, count);
        Assert.Equal([near, behind, hidden], hits.Select(h => h.GameObject));
        Assert.Equal(near.Transform, hits[0].Transform);
        // Distance is how far the capsule travels before touching, not the distance to the food's
        // centre: 2 - 0.25 - 0.4 = 1.35. The contact point lies on the food's near side, at z
        // 1.75, with the normal facing back towards the capsule.
        Assert.Equal(2f - 0.25f - 0.4f, hits[0].Distance, 2);
        Assert.Equal(1.75f, hits[0].Point.Z, 1);
        Assert.Equal(-1f, hits[0].Normal.Z, 1);
        Assert.DoesNotContain(hits, h => h.GameObject == wall);

        // Every layer: the wall is in it too, between the first hit and the ones behind it.
        scene.Physics.CapsuleCastAll(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), 0.4f, Vector3.UnitZ, 6f, LayerMask.All, hits);
        // The wall's near face is at 2.9, so the capsule meets it at 2.5, between 1.35 and 3.35.
        // The same list is passed again and must hold just the new hits, not the three from
        // before.
        Assert.Equal(["Near", "Wall", "Behind", "Hidden"], hits.Select(h => h.GameObject.Name));
    }

    /// <summary>
    /// The heights lie just inside and just outside the limits. Touching ends at 1.9 + 0.25 = 2.15
    /// above and 0.1 - 0.25 = -0.15 below, so 2.1 and -0.1 hit while 2.2 and -0.2 miss.
    /// </summary>
    [Theory]
    [InlineData(2.1f, true)]
    [InlineData(2.2f, false)]
    [InlineData(-0.1f, true)]
    [InlineData(-0.2f, false)]
    public void ASweptCapsuleReachesItsEndSpheresAndNoFarther(float height, bool touched)
    {
        using var scene = new PhysicsScene();
        // End spheres at 0.5 and 1.5 with radius 0.4: the capsule spans 0.1 to 1.9; the food is 0.25 round.
        GameObject food = scene.Sphere("Food", new Vector3(0f, height, 3f), radius: 0.25f, kinematic: null);
        scene.Steps(1);
        var hits = new List<CastHit>();

        scene.Physics.CapsuleCastAll(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), 0.4f, Vector3.UnitZ, 5f, LayerMask.All, hits);

        Assert.Equal(touched, hits.Any(h => h.GameObject == food));
    }

    [Fact]
    public void ASweepSkipsCollidersSwitchedOffAndTriggersWhenAsked()
    {
        using var scene = new PhysicsScene();
        GameObject eaten = Food(scene, "Eaten", 2f);
        GameObject volume = scene.Box("Volume", new Vector3(0f, 1f, 3f), Vector3.One, trigger: true);
        volume.Layer = FoodLayer;
        scene.Steps(1);
        var hits = new List<CastHit>();
        Vector3 p1 = new(0f, 0.5f, 0f), p2 = new(0f, 1.5f, 0f);

        // Switched off after the last step, with no step before the sweep, so the query has to
        // notice the change by itself.
        eaten.GetComponent<SphereCollider>()!.Enabled = false;
        scene.Physics.CapsuleCastAll(p1, p2, 0.4f, Vector3.UnitZ, 6f, LayerMask.Of(FoodLayer), hits);
        Assert.Equal([volume], hits.Select(h => h.GameObject));

        // Triggers count as hits unless this argument says otherwise. The list still holds the
        // volume from the sweep above, so the empty result also shows that a sweep without hits
        // clears it.
        scene.Physics.CapsuleCastAll(p1, p2, 0.4f, Vector3.UnitZ, 6f, LayerMask.Of(FoodLayer), hits, hitTriggers: false);
        Assert.Empty(hits);
    }

    [Fact]
    public void ASphereCastDownFindsTheRoadWithoutALengthLimitAndNothingPastItsEdge()
    {
        using var scene = new PhysicsScene();
        GameObject road = scene.Create("Road", new Vector3(0f, -40f, 0f));
        road.AddComponent(new MeshCollider { Mesh = Strip(halfWidth: 2f, length: 50f) });
        road.Layer = 8;
        scene.Box("Elsewhere", new Vector3(10f, -60f, 0f), Vector3.One);
        LayerMask floor = LayerMask.Of(8);

        // No step has run, so the cast must find colliders that were only just added. An infinite
        // length has to work as well as a finite one.
        Assert.True(scene.Physics.SphereCast(new Vector3(1f, 1f, 10f), 0.2f, -Vector3.UnitY, out CastHit hit, float.PositiveInfinity, floor));
        Assert.Same(road, hit.GameObject);
        Assert.Equal(-40f, hit.Point.Y, 2);
        // The sphere's centre goes from y 1 to 0.2 above the road at -40, which is 41 - 0.2 =
        // 40.8.
        Assert.Equal(40.8f, hit.Distance, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);

        // Three ways to miss: at x 2.5 the sphere reaches in to 2.3 but the road ends at 2; at x
        // 10 the box below is not on the floor layer; and a length of 30 ends before 40.8.
        Assert.False(scene.Physics.SphereCast(new Vector3(2.5f, 1f, 10f), 0.2f, -Vector3.UnitY, out _, float.PositiveInfinity, floor));
        Assert.False(scene.Physics.SphereCast(new Vector3(10f, 1f, 0f), 0.2f, -Vector3.UnitY, out _, float.PositiveInfinity, floor));
        Assert.False(scene.Physics.SphereCast(new Vector3(1f, 1f, 10f), 0.2f, -Vector3.UnitY, out _, 30f, floor));
    }

    [Fact]
    public void ARayStopsAtTheNearestColliderInItsMask()
    {
        using var scene = new PhysicsScene();
        GameObject front = scene.Box("Front", new Vector3(0f, 0f, 5f), Vector3.One);
        front.Layer = 2;
        GameObject back = scene.Box("Back", new Vector3(0f, 0f, 10f), Vector3.One);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out CastHit hit, 100f, LayerMask.All));
        Assert.Same(front, hit.GameObject);
        // The box is one unit deep around z 5, so its near face is at 4.5. That is also why a ray
        // of length 4 finds nothing at the end of the test.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // Taking the front box's layer out of the mask makes the ray pass through it to the one
        // behind.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, float.PositiveInfinity, LayerMask.All.Without(2)));
        Assert.Same(back, hit.GameObject);
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f, LayerMask.All));
    }

    [Fact]
    public void ASphereOverlapFindsWhatItTouchesOnceEach()
    {
        using var scene = new PhysicsScene();
        // The body has no collider itself; those on its child objects belong to its RigidBody,
        // which the last check confirms.
        GameObject body = scene.Create("Body", Vector3.Zero);
        body.AddComponent(new RigidBody { IsKinematic = true });
        GameObject arm = scene.World.CreateObject("Arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        arm.AddComponent(new SphereCollider { Radius = 0.3f });
        GameObject leg = scene.World.CreateObject("Leg", body.Transform);
        leg.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        leg.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.8f, 0.2f) });
        scene.Box("Far", new Vector3(5f, 0f, 0f), Vector3.One);
        GameObject ground = scene.Create("Ground", new Vector3(0f, -1.2f, 0f));
        ground.AddComponent(new MeshCollider { Mesh = Strip(3f, 3f) });
        scene.Steps(1);
        var found = new List<Collider>();

        // From this centre the arm's surface is 0.707 - 0.3 = 0.41 away, the leg's nearest edge
        // 0.41 and the ground 0.7, all within 0.8; the far box is 4 away. The ground is a mesh of
        // several triangles but must be listed once.
        scene.Physics.OverlapSphere(new Vector3(0.5f, -0.5f, 0f), 0.8f, LayerMask.All, found);

        Assert.Equal(["Arm", "Leg", "Ground"], found.Select(c => c.GameObject.Name));
        Assert.All(found.Take(2), c => Assert.Same(body.GetComponent<RigidBody>(), c.AttachedRigidBody));
    }

    [Fact]
    public void BoundsAndClosestPointFollowTheColliderWhereItIsNow()
    {
        using var scene = new PhysicsScene();
        GameObject box = scene.Box("Box", new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 1f));
        BoxCollider collider = box.GetComponent<BoxCollider>()!;

        // The box is 2 wide around x 1, so it spans 0 to 2. No step runs in this test: the values
        // come from the transform as it stands.
        Assert.Equal(new Vector3(0f, -0.5f, -0.5f), collider.Bounds.Min);
        Assert.Equal(new Vector3(2f, 0.5f, 0.5f), collider.Bounds.Max);
        Assert.Equal(new Vector3(2f, 0f, 0f), collider.ClosestPoint(new Vector3(5f, 0f, 0f)));
        // A point inside the collider is its own closest point.
        Assert.Equal(new Vector3(1.5f, 0.1f, 0f), collider.ClosestPoint(new Vector3(1.5f, 0.1f, 0f)));

        box.Transform.Position = new Vector3(0f, 10f, 0f);
        Assert.Equal(10f, collider.Bounds.Center.Y, 4);
        collider.Enabled = false;
        // A collider that is switched off reports bounds of zero size instead of its last ones.
        Assert.Equal(Vector3.Zero, collider.Bounds.Size);
    }

    /// <summary>
    /// Food has no RigidBody and sits at height 1, midway between the end spheres of the capsule
    /// used in the sweeps, so it is met by the capsule's straight side.
    /// </summary>
    private static GameObject Food(PhysicsScene scene, string name, float z, float x = 0f)
    {
        GameObject food = scene.Sphere(name, new Vector3(x, 1f, z), radius: 0.25f, kinematic: null);
        food.Layer = FoodLayer;
        return food;
    }

    /// <summary>A flat strip along z, facing up, in two triangles per unit of length.</summary>
    internal static Mesh Strip(float halfWidth, float length)
    {
        // Rows are one unit apart with one more row than units: length 3 gives 4 rows, 8 vertices
        // and 6 triangles. A fraction is cut off, so 2.5 would end at z 2.
        int rows = (int)length + 1;
        var vertices = new Vector3[rows * 2];
        var triangles = new List<int>();
        for (int i = 0; i < rows; i++)
        {
            vertices[i * 2] = new Vector3(-halfWidth, 0f, i);
            vertices[i * 2 + 1] = new Vector3(halfWidth, 0f, i);
            if (i == 0) continue;
            int a = (i - 1) * 2;
            // Joins this row to the one before it. The corner order gives both triangles an upward
            // normal, which the sphere cast test expects; swapping two corners would turn a face
            // down.
            triangles.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }
        return new Mesh("Strip") { Vertices = vertices, Triangles = triangles.ToArray() };
    }
}
