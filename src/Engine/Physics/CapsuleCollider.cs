using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule: <see cref="Height"/> is end to end, caps included, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(); }
    }

    /// <summary>The object-space axis of the capsule's length.</summary>
    public Vector3 Axis => direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>World radius and end-to-end height under <paramref name="scale"/>: the radius takes the larger cross scale.</summary>
    internal (float Radius, float Height) Scaled(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        (float along, float crossA, float crossB) = direction switch
        {
            CapsuleDirection.X => (s.X, s.Y, s.Z),
            CapsuleDirection.Z => (s.Z, s.X, s.Y),
            _ => (s.Y, s.X, s.Z),
        };
        float r = MathF.Max(PhysicsWorld.MinimumSize, radius * MathF.Max(crossA, crossB));
        float h = MathF.Max(2f * r, height * along);
        return (r, h);
    }

    /// <summary>World centres of the two end spheres.</summary>
    public (Vector3 Bottom, Vector3 Top) WorldEnds()
    {
        (float r, float h) = Scaled(Transform.LossyScale);
        Vector3 mid = Transform.TransformPoint(Center);
        Vector3 axis = Transform.TransformDirection(Axis) * (h * 0.5f - r);
        return (mid - axis, mid + axis);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float r, float h) = Scaled(scale);
        // Jitter's capsule runs along its y axis and counts only the straight part.
        var capsule = new CapsuleShape(r, h - 2f * r);
        if (direction == CapsuleDirection.Y) return capsule;
        Quaternion turn = direction == CapsuleDirection.X
            ? MathX.AngleAxis(-90f, Vector3.UnitZ)
            : MathX.AngleAxis(90f, Vector3.UnitX);
        return new TransformedShape(capsule, Vector3.Zero, Jitter2.LinearMath.JMatrix.CreateFromQuaternion(turn));
    }

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        TransformedShape? turn = direction == CapsuleDirection.Y ? null : shape as TransformedShape;
        if ((turn?.OriginalShape ?? shape) is not CapsuleShape capsule) return false;
        (float r, float h) = Scaled(scale);
        capsule.Radius = r;
        capsule.Length = h - 2f * r;
        // The turned wrapper's bounds follow its inner shape only when told.
        turn?.UpdateWorldBoundingBox(0f);
        return true;
    }
}
