/*
 * Checks jointed bodies in two ways: a chain of bones must come to rest without its joints giving
 * way, and a busier scene must end in the same state when run again. Both build their bodies with
 * Chain and advance through PhysicsScene, so a change to Chain affects both tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RagdollTests
{
    [Fact]
    public void AReleasedChainOfJointedBonesFallsAndComesToRestOnTheFloor()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        List<RigidBody> bones = Chain(scene, new Vector3(0f, 3f, 0f), ownerId: 1);

        // Eight seconds of simulated time, for the fall and for the bones to settle below a speed
        // of 0.1.
        scene.Steps(400);

        Assert.All(bones, b => Assert.InRange(b.Transform.Position.Y, 0f, 0.5f));
        Assert.All(bones, b => Assert.True(b.Velocity.Length() < 0.1f, $"{b.Name} still moving at {b.Velocity}"));
        // The joints held: neighbours are still a bone length apart.
        for (int i = 1; i < bones.Count; i++)
            Assert.InRange(Vector3.Distance(bones[i].Transform.Position, bones[i - 1].Transform.Position), 0.4f, 0.6f);
    }

    [Fact]
    public void TheSameSceneSteppedTwiceGivesTheSameState()
    {
        Assert.Equal(Run(), Run());

        static ulong Run()
        {
            using var scene = new PhysicsScene();
            scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            // The fixed seed gives both runs the same impulses, so a differing hash comes from the
            // simulation.
            var random = new GameRandom(42);
            for (int i = 0; i < 3; i++)
            {
                List<RigidBody> bones = Chain(scene, new Vector3(i * 2f, 2f + i, 0f), ownerId: i + 1);
                bones[0].AddImpulse(new Vector3(random.Range(-3f, 3f), 0f, random.Range(-3f, 3f)));
            }
            GameObject runner = scene.Capsule("Runner", new Vector3(-3f, 1f, 0.5f));
            for (int step = 0; step < 150; step++)
            {
                // The kinematic runner moves 0.12 per step, 18 in all, from x -3 to 15. That
                // drives it through the places where the chains at x 0, 2 and 4 were dropped.
                runner.Transform.Position += new Vector3(6f * PhysicsScene.Step, 0f, 0f);
                scene.Steps(1);
            }
            return scene.Physics.StateHash();
        }
    }

    /// <summary>Five boxes in a horizontal line joined by ball sockets, one owner so they ignore each other.</summary>
    private static List<RigidBody> Chain(PhysicsScene scene, Vector3 start, int ownerId)
    {
        // Bones are 0.5 apart and the anchor is 0.25 behind each centre, so a joint sits midway
        // between neighbours. Boxes 0.45 long leave a gap of 0.05 at each joint.
        var bones = new List<RigidBody>();
        for (int i = 0; i < 5; i++)
        {
            GameObject bone = scene.Create($"Bone{i}", start + new Vector3(0f, 0f, i * 0.5f));
            var body = new RigidBody { Mass = 4f, OwnerId = ownerId };
            bone.AddComponent(body);
            bone.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.45f) });
            if (i > 0)
                bone.AddComponent(new BallSocketJoint
                {
                    ConnectedBody = bones[i - 1],
                    Anchor = new Vector3(0f, 0f, -0.25f),
                    TwistAxis = Vector3.UnitZ,
                    ConeAngle = 40f,
                });
            // Added after the joint is made, because the next bone connects to the entry at i - 1.
            bones.Add(body);
        }
        return bones;
    }
}
