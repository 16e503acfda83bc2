using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Puppets;

namespace Game.Race.Contacts;

/// <summary>Throws a runner's body out: lets it go as a ragdoll once and kicks the bones near the impact, lifting the rest.</summary>
public sealed class Ragdoll : Component
{
    public float radiusHit = 2f;
    public GameObject? hips;
    public RigidBody? mainBody;

    /// <summary>The physical body whose bone bodies are thrown.</summary>
    public Puppet? body;

    public Vector3 forceCoefficient = new(60f, 5f, 60f);

    private readonly List<RigidBody> bones = [];
    private readonly List<Collider> overlap = [];
    private bool inRagdoll;

    public bool InRagdoll => inRagdoll;

    /// <summary>The bone bodies (the puppet's are made when it is first enabled, so they are gathered on demand).</summary>
    public IReadOnlyList<RigidBody> Bones
    {
        get
        {
            if (bones.Count == 0) Collect();
            return bones;
        }
    }

    private void Collect()
    {
        if (body != null)
            foreach (PuppetBoneBody b in body.Bones) bones.Add(b.Body);
        else bones.AddRange(GetComponentsInChildren<RigidBody>(includeInactive: true));
    }

    public void AddForce(Vector3 position, Vector3 direction)
    {
        if (inRagdoll) return;
        hips?.SetActive(true);
        if (mainBody != null) mainBody.IsKinematic = true;
        body?.Release();
        foreach (RigidBody rb in Bones)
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
            RigidBody? rb = c.AttachedRigidBody;
            if (rb == null || !rest.Remove(rb)) continue;
            float k = MathX.Clamp01(Vector3.Distance(position, c.ClosestPoint(position)) / radiusHit);
            rb.AddImpulse(v * k * forceCoefficient);
        }
        foreach (RigidBody rb in rest) rb.AddForce(new Vector3(-v.X * v.X, v.Y * v.Y, -v.Z * v.Z));
    }
}
