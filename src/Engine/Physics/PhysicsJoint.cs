using System.Numerics;
using Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A joint between the <see cref="RigidBody"/> on this object and <see cref="ConnectedBody"/> (or the world when
/// none). Anchor and axes are in this object's space and are taken when the joint is made: when both bodies are
/// in the physics world, and again whenever one of them comes back after being switched off.
/// </summary>
public abstract class PhysicsJoint : Component
{
    private RigidBody? connectedBody;
    private Vector3 anchor;

    /// <summary>The other body (the parent bone); null joins this body to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Rebuild(); }
    }

    /// <summary>The joint's pivot in this object's space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Rebuild(); }
    }

    /// <summary>True while the joint acts in the physics world.</summary>
    public bool IsBuilt { get; private set; }

    public RigidBody? Body => GetComponent<RigidBody>();

    internal PhysicsWorld Physics => PhysicsWorld.For(World);

    protected internal override void OnEnabled()
    {
        Physics.AddJoint(this);
        TryBuild();
    }

    protected internal override void OnDisabled()
    {
        Physics.RemoveJoint(this);
        TearDown();
    }

    protected internal override void OnDestroyed() => OnDisabled();

    internal bool Involves(RigidBody rb) => rb == connectedBody || rb.GameObject == GameObject;

    internal void TryBuild()
    {
        if (IsBuilt || !IsLive) return;
        RigidBody? own = Body;
        if (own?.Body == null) return;
        JRigidBody other;
        if (connectedBody == null) other = Physics.Space.NullBody;
        else if (connectedBody.Body == null) return;
        else other = connectedBody.Body;
        Vector3 pivot = Transform.TransformPoint(anchor);
        Build(other, own.Body, pivot);
        IsBuilt = true;
    }

    /// <summary>The bodies' constraints are gone with the body; the joint is remade when it returns.</summary>
    internal void BodyRemoved()
    {
        if (!IsBuilt) return;
        Forget();
        IsBuilt = false;
    }

    /// <summary>
    /// Takes the anchor and axes again from where the bodies stand now (a figure that grew, say). A made joint
    /// keeps its constraints and is only measured again, so nothing new is made on the way.
    /// </summary>
    internal void Reanchor()
    {
        if (!IsBuilt) Rebuild();
        else Reinitialize(Transform.TransformPoint(anchor));
    }

    protected void Rebuild()
    {
        if (!IsLive) return;
        TearDown();
        TryBuild();
    }

    private void TearDown()
    {
        if (!IsBuilt) return;
        Remove();
        IsBuilt = false;
    }

    /// <summary>Makes the Jitter constraints between <paramref name="parent"/> and <paramref name="child"/>.</summary>
    private protected abstract void Build(JRigidBody parent, JRigidBody child, Vector3 pivot);

    /// <summary>Measures the made constraints again from the bodies' poses, about <paramref name="pivot"/>.</summary>
    private protected abstract void Reinitialize(Vector3 pivot);

    /// <summary>Removes the constraints from the world.</summary>
    private protected abstract void Remove();

    /// <summary>Drops references to constraints the world already removed.</summary>
    private protected abstract void Forget();
}
