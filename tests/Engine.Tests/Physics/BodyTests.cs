/*
 * Runs rigid bodies, colliders and joints in a PhysicsScene and checks where they end up. Each
 * test builds its own scene, places objects, advances it by a fixed number of steps and reads back
 * positions, velocities, body counts, joint state or contact logs. A step is 0.02 seconds, so step
 * counts stand for simulated time: 50 steps are one second. Resting positions are compared
 * loosely, because a solver settles near the exact value and not on it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void ADynamicBoxFallsOntoAMeshFloorAndRestsOnItsTop()
    {
        using var scene = new PhysicsScene();
        GameObject floor = scene.Create("Floor", Vector3.Zero);
        // There is no RigidBody here, so the floor stays put as static geometry.
        floor.AddComponent(new MeshCollider { Mesh = Quad(20f) });
        GameObject box = scene.Box("Box", new Vector3(0f, 3f, 0f), new Vector3(1f, 1f, 1f), kinematic: false);
        box.GetComponent<RigidBody>()!.Mass = 20f;

        scene.Steps(200);

        // The box is 1 high and the floor lies at y 0, so its centre comes to rest at 0.5. Falling
        // 2.5 units takes about 0.7 of the 4 seconds, which leaves time to settle.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f);
        Assert.Equal(["Floor"], box.Log().Others);
    }

    [Fact]
    public void AKinematicBodyFollowsItsTransformAndPushesADynamicOneAside()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        GameObject runner = scene.Capsule("Runner", new Vector3(0f, 1f, -3f));
        GameObject crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, kinematic: false);
        scene.Steps(20);

        for (int i = 0; i < 50; i++)
        {
            // Moves 0.1 units a step, from z -3 to z 2 over the loop. The test sets only the
            // transform.
            runner.Transform.Position += new Vector3(0f, 0f, 5f * PhysicsScene.Step);
            scene.Steps(1);
        }

        RigidBody body = runner.GetComponent<RigidBody>()!;
        Assert.Equal(runner.Transform.Position.Z, body.Position.Z, 3);
        // The body's velocity comes from the movement of its transform: 0.1 units in 0.02 seconds
        // is 5 units a second. That velocity is what carries the crate along from z 0.
        Assert.Equal(5f, body.Velocity.Z, 1);
        Assert.True(crate.Transform.Position.Z > 1.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void AForceActsForOneStepAndAnImpulseAtOnce()
    {
        using var scene = new PhysicsScene();
        GameObject ball = scene.Sphere("Ball", Vector3.Zero);
        RigidBody body = ball.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        // Without damping or gravity only the impulse and the force change the velocity, so the
        // results can be compared to several decimals.
        body.Damping = (0f, 0f);
        body.Mass = 2f;
        scene.Steps(1);

        body.AddImpulse(new Vector3(4f, 0f, 0f));
        // Read before any step: an impulse of 4 on a mass of 2 gives 2 at once.
        Assert.Equal(2f, body.Velocity.X, 4);

        body.AddForce(new Vector3(0f, 100f, 0f));
        // Five steps and not one, so a force that stayed on would show up as 5 instead of 1.
        scene.Steps(5);
        // 100 N on 2 kg for one 0.02 s step.
        Assert.Equal(1f, body.Velocity.Y, 3);
        Assert.Equal(2f, body.Velocity.X, 4);
    }

    [Fact]
    public void GravityCanBeSwitchedOffPerBody()
    {
        using var scene = new PhysicsScene();
        GameObject falling = scene.Sphere("Falling", new Vector3(0f, 10f, 0f));
        GameObject floating = scene.Sphere("Floating", new Vector3(5f, 10f, 0f));
        floating.GetComponent<RigidBody>()!.UseGravity = false;

        scene.Steps(25);

        // Half a second of free fall: about 1.2 units.
        Assert.Equal(8.8f, falling.Transform.Position.Y, 0.1f);
        Assert.Equal(10f, floating.Transform.Position.Y, 4);
    }

    [Fact]
    public void DestroyingObjectsRemovesTheirBodiesAndDeactivatingTakesThemOutUntilBack()
    {
        using var scene = new PhysicsScene();
        GameObject a = scene.Capsule("A", Vector3.Zero);
        GameObject b = scene.Sphere("B", new Vector3(3f, 0f, 0f));
        GameObject wall = scene.Box("Wall", new Vector3(-3f, 0f, 0f), Vector3.One);
        GameObject parent = scene.Create("Parent", Vector3.Zero);
        GameObject child = scene.World.CreateObject("Child", parent.Transform);
        child.AddComponent(new SphereCollider());
        scene.Steps(1);
        // The four are A, B, Wall and Child. Parent has neither a collider nor a body, so it adds
        // nothing.
        Assert.Equal(4, scene.Physics.BodyCount);

        a.SetActive(false);
        // No step runs in between: the count has to change within SetActive itself.
        Assert.Equal(3, scene.Physics.BodyCount);
        a.SetActive(true);
        Assert.Equal(4, scene.Physics.BodyCount);

        // Destroying Parent takes Child and its collider along, which is why four calls bring the
        // count to 0. The step afterwards shows that nothing is built again.
        foreach (GameObject go in new[] { a, b, wall, parent }) go.Destroy();
        Assert.Equal(0, scene.Physics.BodyCount);
        scene.Steps(1);
        Assert.Equal(0, scene.Physics.BodyCount);
    }

    [Fact]
    public void SwitchingToKinematicStopsTheBodyAndBackToDynamicLetsItFall()
    {
        using var scene = new PhysicsScene();
        GameObject ball = scene.Sphere("Ball", new Vector3(0f, 10f, 0f));
        RigidBody body = ball.GetComponent<RigidBody>()!;
        scene.Steps(20);
        // After 0.4 seconds of falling the speed is near 4, so the switch below has real motion to
        // stop.
        Assert.True(body.Velocity.Y < -1f);

        body.IsKinematic = true;
        // Taken after the switch, so any speed left over would show as drift from this height.
        float held = ball.Transform.Position.Y;
        scene.Steps(10);
        Assert.Equal(held, ball.Transform.Position.Y, 4);
        Assert.Equal(0f, body.Velocity.Length(), 4);

        body.IsKinematic = false;
        scene.Steps(10);
        // The fall starts again from rest: 0.2 seconds give about 0.2 units, comfortably past the
        // 0.1 asked for.
        Assert.True(ball.Transform.Position.Y < held - 0.1f);
    }

    [Fact]
    public void CollidersOnChildrenMoveWithTheBodyOfTheirAncestor()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        GameObject root = scene.Create("Root", new Vector3(0f, 3f, 0f));
        // The root has a body but no shape; the sphere on its child is all that can hold it up.
        root.AddComponent(new RigidBody { Mass = 5f });
        GameObject foot = scene.World.CreateObject("Foot", root.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        foot.AddComponent(new SphereCollider { Radius = 0.25f });

        scene.Steps(200);

        // The one subtracted is the ground, so root and foot together make a single body.
        Assert.Equal(1, scene.Physics.BodyCount - 1);
        Assert.Same(root.GetComponent<RigidBody>(), foot.GetComponent<SphereCollider>()!.AttachedRigidBody);
        // The foot rests at its radius, 0.25, and the root stays 1 above it, at 1.25.
        Assert.Equal(0.25f, foot.Transform.Position.Y, 1);
        Assert.Equal(1.25f, root.Transform.Position.Y, 1);
    }

    /// <summary>
    /// These points are not the capsule's ends. The probes sit 0.45 and 0.35 short of them, at 0.95
    /// and 1.05, on either side of the true end at 1, half of the height of 2.
    /// </summary>
    public static TheoryData<CapsuleDirection, Vector3> CapsuleEnds => new()
    {
        { CapsuleDirection.Y, new Vector3(0f, 1.4f, 0f) },
        { CapsuleDirection.X, new Vector3(1.4f, 0f, 0f) },
        { CapsuleDirection.Z, new Vector3(0f, 0f, 1.4f) },
    };

    [Theory]
    [MemberData(nameof(CapsuleEnds))]
    public void ACapsuleReachesHalfItsHeightAlongItsDirectionAndNoFarther(CapsuleDirection direction, Vector3 tip)
    {
        using var scene = new PhysicsScene();
        GameObject capsule = scene.Create("Capsule", Vector3.Zero);
        capsule.AddComponent(new RigidBody { IsKinematic = true });
        capsule.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 2f, Center = Vector3.Zero, Direction = direction });
        capsule.AddComponent<ContactLog>();
        GameObject inside = scene.Sphere("Inside", tip - Vector3.Normalize(tip) * 0.45f, radius: 0.01f, kinematic: null, trigger: true);
        GameObject outside = scene.Sphere("Outside", tip - Vector3.Normalize(tip) * 0.35f, radius: 0.01f, kinematic: null, trigger: true);

        scene.Steps(2);

        Assert.Single(inside.Log().Triggers);
        Assert.Empty(outside.Log().Triggers);
    }

    [Fact]
    public void ScalingAnObjectScalesItsCollider()
    {
        using var scene = new PhysicsScene();
        GameObject ball = scene.Sphere("Ball", Vector3.Zero, radius: 0.5f, kinematic: true);
        // The probe spans 0.89 to 0.91: outside the ball's radius of 0.5, but inside the radius of
        // 1 it has at scale 2.
        GameObject probe = scene.Sphere("Probe", new Vector3(0.9f, 0f, 0f), radius: 0.01f, kinematic: null, trigger: true);
        scene.Steps(2);
        Assert.Empty(probe.Log().Triggers);

        // Changed after the collider has been in use for two steps, so the live shape has to
        // follow the new scale.
        ball.Transform.LocalScale = new Vector3(2f);
        scene.Steps(2);

        Assert.Single(probe.Log().Triggers);
    }

    [Fact]
    public void ABallSocketHoldsAHangingBodyAtItsPivot()
    {
        using var scene = new PhysicsScene();
        GameObject anchor = scene.Create("Anchor", new Vector3(0f, 5f, 0f));
        RigidBody top = anchor.AddComponent(new RigidBody { IsKinematic = true }) as RigidBody ?? throw new InvalidOperationException();
        anchor.AddComponent(new SphereCollider { Radius = 0.1f });
        GameObject bob = scene.Create("Bob", new Vector3(0f, 4f, 0f));
        bob.AddComponent(new RigidBody { Mass = 3f, OwnerId = 1 });
        bob.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 1f, 0.2f) });
        // The anchor is in Bob's own space: the upper end of his box, at world height 4.5. Holding
        // that point still keeps his centre at 4.
        var joint = new BallSocketJoint { ConnectedBody = top, Anchor = new Vector3(0f, 0.5f, 0f), ConeAngle = 30f };
        bob.AddComponent(joint);

        scene.Steps(100);

        Assert.True(joint.IsBuilt);
        Assert.Equal(4f, bob.Transform.Position.Y, 1);
        Assert.Equal(0f, bob.Transform.Position.X, 1);

        // Switched off with its body, made again when the body returns.
        bob.SetActive(false);
        // The joint goes and comes back within SetActive; no step is needed for either.
        Assert.False(joint.IsBuilt);
        bob.SetActive(true);
        Assert.True(joint.IsBuilt);
        scene.Steps(50);
        Assert.Equal(4f, bob.Transform.Position.Y, 1);
    }

    [Fact]
    public void AHingeKeepsItsAngleWithinItsLimits()
    {
        using var scene = new PhysicsScene();
        GameObject upper = scene.Create("Upper", new Vector3(0f, 5f, 0f));
        // Both bodies carry the same OwnerId, so they don't collide with each other and the boxes,
        // whose ends meet at x 0.5, can fold at the hinge.
        RigidBody fixedBody = (RigidBody)upper.AddComponent(new RigidBody { IsKinematic = true, OwnerId = 2 });
        upper.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 0.2f) });
        GameObject lower = scene.Create("Lower", new Vector3(1f, 5f, 0f));
        lower.AddComponent(new RigidBody { Mass = 2f, OwnerId = 2 });
        lower.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 0.2f) });
        // The pivot lies at the near end of the lower box, at world x 0.5, half a unit from its
        // centre.
        var hinge = new HingeJoint { ConnectedBody = fixedBody, Anchor = new Vector3(-0.5f, 0f, 0f), Axis = Vector3.UnitZ, MinAngle = -45f, MaxAngle = 45f };
        lower.AddComponent(hinge);

        scene.Steps(150);

        // Gravity swings the free end down until the limit holds it at 45 degrees.
        float drop = 5f - lower.Transform.Position.Y;
        // At 45 degrees the centre has dropped 0.5 * sin 45, about 0.35. The range allows for some
        // give in the limit.
        Assert.InRange(drop, 0.3f, 0.42f);
        // Only the size of the angle is checked, not which way counts as positive.
        Assert.InRange(MathF.Abs(hinge.Angle), 40f, 50f);
    }

    /// <summary>
    /// A flat square around the origin at y 0; size 20 puts the corners at plus and minus 10. Both
    /// triangles are wound the same way, so the cross product of their edges points up.
    /// </summary>
    private static Mesh Quad(float size)
    {
        float h = size / 2f;
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        return mesh;
    }
}
