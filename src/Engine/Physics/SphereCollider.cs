/*
 * Builds and resizes a sphere shape from a local radius and the object's scale, sending both paths
 * through ScaledRadius so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>The radius in world units: a sphere stays round, so the largest scale wins.</summary>
    public float WorldRadius => ScaledRadius(Transform.LossyScale);

    internal float ScaledRadius(Vector3 scale)
    {
        // Absolute values let a mirrored axis count by its size: radius 0.5 at scale (1, -3, 2)
        // gives 1.5.
        Vector3 s = Vector3.Abs(scale);
        return MathF.Max(PhysicsWorld.MinimumSize, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        // Another kind of shape is left untouched and reported as false.
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }
}
