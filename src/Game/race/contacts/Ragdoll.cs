using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Race.Contacts;

/// <summary>Throws a runner's body out: releases every bone and kicks the ones near the impact, lifting the rest.</summary>
public sealed class Ragdoll : Component
{
    public float radiusHit = 2f;
    public GameObject? hips;
    public RigidBody? mainBody;
    public Vector3 forceCoefficient = new(60f, 5f, 60f);

    private readonly List<RigidBody> bones = [];
    private readonly List<Collider> overlap = [];
    private bool inRagdoll;

    public bool InRagdoll => inRagdoll;

    public IReadOnlyList<RigidBody> Bones => bones;

    protected override void OnCreated() => bones.AddRange(GetComponentsInChildren<RigidBody>(includeInactive: true));

    public void AddForce(Vector3 position, Vector3 direction)
    {
        if (inRagdoll) return;
        hips?.SetActive(true);
        if (mainBody != null) mainBody.IsKinematic = true;
        foreach (RigidBody rb in bones)
        {
            rb.UseGravity = true;
            rb.IsKinematic = false;
        }
        inRagdoll = true;

        PhysicsWorld.For(World).OverlapSphere(position, radiusHit, LayerMask.All, overlap);
        Vector3 v = direction + new Vector3(0f, 10f, 0f);
        var rest = new List<RigidBody>(bones);
        foreach (Collider c in overlap)
        {
            RigidBody? rb = c.GetComponent<RigidBody>();
            if (rb == null || !rest.Remove(rb)) continue;
            float k = MathX.Clamp01(Vector3.Distance(position, c.ClosestPoint(position)) / radiusHit);
            rb.AddImpulse(v * k * forceCoefficient);
        }
        foreach (RigidBody rb in rest) rb.AddForce(new Vector3(-v.X * v.X, v.Y * v.Y, -v.Z * v.Z));
    }
}
