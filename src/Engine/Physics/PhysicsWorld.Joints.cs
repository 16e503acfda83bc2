/*
 * Holds the registered joints and passes a body's arrival or removal on to those that involve it.
 */
namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsJoint> joints = [];

    internal void AddJoint(PhysicsJoint joint)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
    }

    internal void RemoveJoint(PhysicsJoint joint) => joints.Remove(joint);

    private void JointsBodyAdded(RigidBody rb)
    {
        foreach (PhysicsJoint j in joints)
            if (j.Involves(rb)) j.TryBuild();
    }

    private void JointsBodyRemoved(RigidBody rb)
    {
        // Neither BodyRemoved nor TryBuild above may change this list: the foreach would throw.
        foreach (PhysicsJoint j in joints)
            if (j.Involves(rb)) j.BodyRemoved();
    }
}
