using System.Numerics;
using Engine.Core;
using Game.Race.Figure;

namespace Game.Playground;

/// <summary>Runs a figure from <see cref="From"/> to <see cref="To"/> and back again for ever, turning round at each end.</summary>
public sealed class LineRunner : Component
{
    private const float TurnSeconds = 0.35f;
    private bool outward = true;
    private float turning;

    public FigureRig? Rig { get; set; }

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>Metres a second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Stands still where it is (while knocked down, say) until cleared.</summary>
    public bool Paused { get; set; }

    /// <summary>Puts the figure at the start facing the end, running.</summary>
    public void Begin()
    {
        outward = true;
        turning = 0f;
        Transform.Position = From;
        Transform.Rotation = Facing(To - From);
        Rig?.Animator.SetTrigger(FigureParameters.Run);
    }

    protected override void OnFrame()
    {
        if (Paused) return;
        float dt = Time.DeltaTime;
        Vector3 target = outward ? To : From;
        Vector3 towards = target - Transform.Position;
        towards.Y = 0f;
        if (turning > 0f)
        {
            // Turn on the spot, still running, before setting off back.
            turning = MathF.Max(0f, turning - dt);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Facing(towards), MathF.Min(1f, dt / MathF.Max(turning, dt)));
            return;
        }
        float step = Speed * dt;
        if (towards.Length() <= step)
        {
            Transform.Position = new Vector3(target.X, Transform.Position.Y, target.Z);
            outward = !outward;
            turning = TurnSeconds;
            return;
        }
        Transform.Position += Vector3.Normalize(towards) * step;
    }

    private static Quaternion Facing(Vector3 direction) =>
        direction.LengthSquared() < 1e-8f ? Quaternion.Identity : MathX.LookRotation(Vector3.Normalize(direction));
}
