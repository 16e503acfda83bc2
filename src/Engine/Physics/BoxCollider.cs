/*
 * Gives the base collider its box: CreateShape makes a new one, ResizeShape changes a built one in
 * place, and both take edge lengths from Scaled so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the object's space.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Scaled(scale));

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box) return false;
        box.Size = Scaled(scale);
        return true;
    }

    /// <summary>
    /// Works per axis: Abs turns a mirrored scale positive, so edge 2 at scale -3 gives 6, and Max
    /// raises a flattened edge to MinimumSize.
    /// </summary>
    private Vector3 Scaled(Vector3 scale) => Vector3.Max(Vector3.Abs(size * scale), new Vector3(PhysicsWorld.MinimumSize));
}
