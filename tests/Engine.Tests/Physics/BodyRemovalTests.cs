using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2.Collision.Shapes;

namespace Engine.Tests.Physics;

/// <summary>When a body goes, its colliders fall back to a static body only if they stay switched on.</summary>
public sealed class BodyRemovalTests
{
    private sealed class CountingCollider : Collider
    {
        public int Built;

        internal override RigidBodyShape CreateShape(Vector3 scale)
        {
            Built++;
            return new SphereShape(0.5f * scale.X);
        }
    }

    public static TheoryData<string, bool> Removals => new()
    {
        // how the body goes, whether its collider stays and is built again as a static one
        { "object off", false },
        { "object destroyed", false },
        { "parent off", false },
        { "body alone off", true },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_collider_going_with_its_body_is_not_rebuilt_on_the_way(string how, bool staysStatic)
    {
        using var scene = new PhysicsScene();
        GameObject parent = scene.Create("runner", Vector3.Zero);
        GameObject bone = scene.Create("bone", new Vector3(0f, 1f, 0f));
        bone.Transform.SetParent(parent.Transform);
        var body = new RigidBody { IsKinematic = true, UseGravity = false };
        bone.AddComponent(body);
        var collider = new CountingCollider();
        bone.AddComponent(collider);
        scene.Steps(2);
        Assert.Equal(1, collider.Built);
        int bodies = scene.Physics.Space.RigidBodies.Count;

        switch (how)
        {
            case "object off": bone.SetActive(false); break;
            case "object destroyed": bone.Destroy(); break;
            case "parent off": parent.SetActive(false); break;
            default: body.Enabled = false; break;
        }
        scene.Steps(1);

        Assert.Equal(staysStatic ? 2 : 1, collider.Built);
        Assert.Equal(staysStatic, collider.Body != null);
        // The dynamic body went; a collider left on holds a static body of its own instead.
        Assert.Equal(bodies - 1 + (staysStatic ? 1 : 0), scene.Physics.Space.RigidBodies.Count);
    }
}
