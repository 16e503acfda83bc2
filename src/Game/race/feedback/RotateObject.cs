using System.Numerics;
using Engine.Core;

namespace Game.Race.Feedback;

/// <summary>A constant spin about an axis of the object's own.</summary>
public sealed class RotateObject : Component
{
    public Vector3 direction = Vector3.UnitY;
    public float speed;

    protected override void OnFrame() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * MathX.AngleAxis(speed * Time.DeltaTime, direction));
}
