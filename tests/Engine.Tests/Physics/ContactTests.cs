/*
 * Checks when the engine reports that a contact or trigger has started, and to whom. The tests put
 * objects in a PhysicsScene, move them by their transforms, step, and read the log on each side.
 * The rule behind them is one report per touch and side: staying in touch adds nothing, while
 * parting and meeting again, or a collider coming back on, counts as new. Pairs kept apart by
 * owner or layer stay silent until that changes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void TwoKinematicCapsulesReportOneStartPerTouchOnBothSides()
    {
        using var scene = new PhysicsScene();
        GameObject a = scene.Capsule("A", new Vector3(0f, 1f, 0f));
        GameObject b = scene.Capsule("B", new Vector3(3f, 1f, 0f));
        scene.Steps(3);
        Assert.Empty(a.Log().Contacts);

        // B walks into A and stays there.
        b.Transform.Position = new Vector3(0.8f, 1f, 0f);
        // Ten steps of staying in touch still give a single entry on each side.
        scene.Steps(10);
        Assert.Equal(["B"], a.Log().Others);
        Assert.Equal(["A"], b.Log().Others);
        Contact seenByA = a.Log().Contacts[0];
        Assert.Same(a.GetComponent<CapsuleCollider>(), seenByA.ThisCollider);
        // The point has to lie between the two centres, at x 0 and 0.8, and within the height of
        // the capsules.
        Assert.InRange(seenByA.Point.X, 0f, 0.8f);
        Assert.InRange(seenByA.Point.Y, 0f, 2f);

        // Apart, then together again: a new start.
        b.Transform.Position = new Vector3(2f, 1f, 0f);
        scene.Steps(3);
        b.Transform.Position = new Vector3(0.9f, 1f, 0f);
        scene.Steps(3);
        Assert.Equal(["B", "B"], a.Log().Others);
        Assert.Equal(["A", "A"], b.Log().Others);
    }

    [Fact]
    public void AKinematicBodyMovingIntoAStaticOneReportsTheContactWithItsVelocity()
    {
        using var scene = new PhysicsScene();
        GameObject wall = scene.Box("Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.5f));
        GameObject runner = scene.Capsule("Runner", new Vector3(0f, 1f, 0f));

        // 10 units a second towards the wall until it is inside it.
        for (int i = 0; i < 50; i++)
        {
            // 0.2 units a step, 10 in all. Nothing stops a kinematic body, so it passes through
            // the wall at z 5, and the whole passage counts as one contact.
            runner.Transform.Position += new Vector3(0f, 0f, 10f * PhysicsScene.Step);
            scene.Steps(1);
        }

        Contact c = Assert.Single(runner.Log().Contacts);
        Assert.Equal("Wall", c.GameObject.Name);
        // The wall has a collider but no RigidBody, so there is none to hand over.
        Assert.Null(c.RigidBody);
        // The velocity is the other side's as seen from the runner: 0 minus 10 gives -10.
        Assert.Equal(-10f, c.RelativeVelocity.Z, 1);
        Assert.Equal("Runner", Assert.Single(wall.Log().Contacts).GameObject.Name);
    }

    public static TheoryData<bool> Visitors => new() { true, false };

    [Theory]
    [MemberData(nameof(Visitors))]
    public void ATriggerReportsEachEntryOnceForEveryKindOfVisitor(bool kinematic)
    {
        using var scene = new PhysicsScene();
        // Without gravity a dynamic visitor also stays where it is put, so both kinds can share
        // the same checks.
        scene.Physics.Gravity = Vector3.Zero;
        GameObject gate = scene.Box("Gate", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        GameObject visitor = scene.Sphere("Visitor", new Vector3(5f, 0f, 0f), kinematic: kinematic);

        // Each pass starts outside at x 5 and ends inside the gate, which reaches to x 1. Two
        // passes make two entries, however many steps are spent inside.
        for (int pass = 0; pass < 2; pass++)
        {
            visitor.Transform.Position = new Vector3(5f, 0f, 0f);
            scene.Steps(2);
            visitor.Transform.Position = new Vector3(0.5f, 0f, 0f);
            scene.Steps(5);
        }

        Assert.Equal(2, gate.Log().Triggers.Count);
        Assert.All(gate.Log().Triggers, c => Assert.Same(visitor, c.GameObject));
        Assert.Equal(2, visitor.Log().Triggers.Count);
        Assert.Empty(gate.Log().Contacts);
        Assert.Empty(visitor.Log().Contacts);
        // A trigger never pushes: the visitor is where it was put.
        Assert.Equal(0.5f, visitor.Transform.Position.X, 3);
    }

    public static TheoryData<string> Silencers => new() { "collider off", "object inactive", "layers ignored", "same owner" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void SilencedPairsReportNothing(string silencer)
    {
        using var scene = new PhysicsScene();
        GameObject a = scene.Capsule("A", new Vector3(0f, 1f, 0f));
        GameObject b = scene.Capsule("B", new Vector3(3f, 1f, 0f));
        // The gate stands where B starts, so B overlaps it from the first step and meets A only
        // after the move. Each silencer therefore has to quiet both pairs.
        GameObject gate = scene.Box("Gate", new Vector3(3f, 1f, 0f), Vector3.One, trigger: true);
        switch (silencer)
        {
            case "collider off": b.GetComponent<CapsuleCollider>()!.Enabled = false; break;
            case "object inactive": b.SetActive(false); break;
            case "layers ignored":
                b.Layer = 3;
                gate.Layer = 4;
                // A is on layer 0, so this call covers A with B and the next one B with the gate.
                scene.Physics.Layers.Ignore(0, 3);
                scene.Physics.Layers.Ignore(3, 4);
                break;
            case "same owner":
                a.GetComponent<RigidBody>()!.OwnerId = 7;
                b.GetComponent<RigidBody>()!.OwnerId = 7;
                // The gate has no body of its own, and the owner is set on a body, so it gets a
                // kinematic one here.
                gate.AddComponent(new RigidBody { IsKinematic = true, OwnerId = 7 });
                break;
        }
        scene.Steps(2);

        b.Transform.Position = new Vector3(0.5f, 1f, 0f);
        scene.Steps(5);

        Assert.Empty(a.Log().Contacts);
        Assert.Empty(b.Log().Contacts);
        Assert.Empty(b.Log().Triggers);
        Assert.Empty(gate.Log().Triggers);
    }

    [Fact]
    public void BodiesOverlappingUnderOneOwnerTouchOnceTheirOwnersDiffer()
    {
        using var scene = new PhysicsScene();
        GameObject a = OwnedCapsule(scene, "A", new Vector3(0f, 1f, 0f), 7);
        GameObject b = OwnedCapsule(scene, "B", new Vector3(0.5f, 1f, 0f), 7);
        scene.Steps(3);
        Assert.Empty(a.Log().Contacts);

        // Still where they were: nothing moves them into each other again, the new owner alone has to bring the pair back.
        b.GetComponent<RigidBody>()!.OwnerId = 8;
        scene.Steps(3);
        Assert.Equal(["B"], a.Log().Others);
    }

    [Theory]
    [InlineData("layer")]
    [InlineData("matrix")]
    public void BodiesOverlappingOnIgnoredLayersTouchOnceTheLayersMeet(string change)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Layers.Ignore(3, 4);
        GameObject a = OwnedCapsule(scene, "A", new Vector3(0f, 1f, 0f), 0, layer: 3);
        GameObject b = OwnedCapsule(scene, "B", new Vector3(0.5f, 1f, 0f), 0, layer: 4);
        scene.Steps(3);
        Assert.Empty(a.Log().Contacts);

        // Two ways to open the pair: move B to layer 5, which layer 3 does not ignore, or let
        // layers 3 and 4 meet again.
        if (change == "layer") b.Layer = 5;
        else scene.Physics.Layers.SetCollides(3, 4, true);
        scene.Steps(3);
        Assert.Equal(["B"], a.Log().Others);
    }

    /// <summary>
    /// Owner and layer are in place before the scene takes its first step, so an overlapping pair
    /// is filtered from the start and logs no early contact.
    /// </summary>
    private static GameObject OwnedCapsule(PhysicsScene scene, string name, Vector3 position, int owner, int layer = 0)
    {
        GameObject go = scene.Create(name, position);
        go.Layer = layer;
        go.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, OwnerId = owner });
        go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
        go.AddComponent<ContactLog>();
        return go;
    }

    [Fact]
    public void AColliderSwitchedBackOnReportsATouchItStillHasAsNew()
    {
        using var scene = new PhysicsScene();
        GameObject a = scene.Capsule("A", new Vector3(0f, 1f, 0f));
        GameObject b = scene.Capsule("B", new Vector3(0.5f, 1f, 0f));
        scene.Steps(3);
        Assert.Single(a.Log().Contacts);

        CapsuleCollider collider = b.GetComponent<CapsuleCollider>()!;
        // Switching off ends the touch for the engine although neither capsule moves, so switching
        // on again adds a second start to the first.
        collider.Enabled = false;
        scene.Steps(2);
        collider.Enabled = true;
        scene.Steps(2);

        Assert.Equal(2, a.Log().Contacts.Count);
    }

    [Fact]
    public void ADynamicBodyRestingOnTheGroundStartsTouchingItOnceEvenAsleep()
    {
        using var scene = new PhysicsScene();
        GameObject ground = scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        GameObject ball = scene.Sphere("Ball", new Vector3(0f, 2f, 0f));

        // Six seconds: enough for the ball to fall, settle and go to sleep.
        scene.Steps(300);

        Assert.True(ball.GetComponent<RigidBody>()!.IsSleeping);
        Assert.Equal(["Ground"], ball.Log().Others);
        Assert.Equal(["Ball"], ground.Log().Others);
        // Positive because the ground, seen from the falling ball, comes up towards it. The value
        // is the speed at impact, not the zero at rest.
        Assert.True(ball.Log().Contacts[0].RelativeVelocity.Y > 2f);
    }

    [Fact]
    public void AHookThatDestroysItsObjectDoesNotStopTheOtherSideHearingOfIt()
    {
        using var scene = new PhysicsScene();
        GameObject a = scene.Capsule("A", new Vector3(0f, 1f, 0f));
        GameObject b = scene.Capsule("B", new Vector3(3f, 1f, 0f));
        // This hook destroys A in the middle of the report, and B must still get its own entry.
        a.AddComponent<DestroyOnContact>();
        scene.Steps(1);

        b.Transform.Position = new Vector3(0.5f, 1f, 0f);
        scene.Steps(3);

        Assert.True(a.IsDestroyed);
        Assert.Single(b.Log().Contacts);
        // Only B's body is left.
        Assert.Equal(1, scene.Physics.BodyCount);
    }

    private sealed class DestroyOnContact : Component
    {
        protected internal override void OnContactStarted(Contact contact) => GameObject.Destroy();
    }
}
