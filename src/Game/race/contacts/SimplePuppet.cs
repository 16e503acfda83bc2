using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Race.Contacts;

/// <summary>
/// A physical body of a few rigid bones. While alive and balanced the bones follow their animated targets
/// kinematically; a hard knock from something in <see cref="KnockLayers"/> makes them go limp under gravity,
/// and the body gets up again once it has lain for a while close enough to its targets. Given up, it stays limp.
/// </summary>
public sealed class SimplePuppet : Component, IRagdollBody
{
    public const float LieSeconds = 1f;
    public const float GetUpSeconds = 0.35f;
    public const float KnockBackSpeed = 2.5f;

    private readonly List<RigidBody> bones = [];
    private readonly List<Transform> targets = [];
    private float unbalancedAt, gettingUpAt;

    public event Action OnLoseBalance = () => { };
    public event Action OnRegainBalance = () => { };
    public event Action OnGetUpProne = () => { };
    public event Action OnGetUpSupine = () => { };

    public PuppetMode Mode { get; set; } = PuppetMode.Active;

    public bool IsAlive { get; private set; } = true;

    public BalanceState State { get; private set; } = BalanceState.Balanced;

    public bool CanMoveTarget { get; set; }

    /// <summary>Impact speed, units per second, a knock must exceed to unbalance the body.</summary>
    public float CollisionResistance { get; set; } = 8f;

    /// <summary>How far below (or above) its target the root may lie and still get up; a body that went over the edge does not.</summary>
    public float KnockOutDistance { get; set; } = 3f;

    public float PinWeightThreshold { get; set; } = 0.5f;

    public LayerMask KnockLayers { get; set; }

    public Transform Root => bones.Count > 0 ? bones[0].Transform : Transform;

    public IReadOnlyList<RigidBody> Bones => bones;

    /// <summary>Adds a bone that follows <paramref name="target"/>; the first one added is the root.</summary>
    public void AddBone(RigidBody bone, Transform target)
    {
        bones.Add(bone);
        targets.Add(target);
        bone.GameObject.AddComponent(new PuppetBone { Puppet = this });
    }

    public void Kill()
    {
        if (!IsAlive) return;
        IsAlive = false;
        GoLimp();
    }

    public void Resurrect()
    {
        IsAlive = true;
        State = BalanceState.Balanced;
        Pin();
    }

    protected override void OnFirstFrame() => FollowTargets();

    protected override void OnPhysicsStep()
    {
        if (!IsAlive) return;
        switch (State)
        {
            case BalanceState.Balanced:
                FollowTargets();
                break;
            case BalanceState.Unbalanced:
                if (Time.Time - unbalancedAt >= LieSeconds && MathF.Abs(Root.Position.Y - targets[0].Position.Y) <= KnockOutDistance)
                {
                    State = BalanceState.GettingUp;
                    gettingUpAt = Time.Time;
                    Pin();
                    OnGetUpProne();
                }
                break;
            case BalanceState.GettingUp:
                FollowTargets();
                if (Time.Time - gettingUpAt >= GetUpSeconds)
                {
                    State = BalanceState.Balanced;
                    OnRegainBalance();
                }
                break;
        }
    }

    internal void Knocked(in Contact contact)
    {
        if (!IsAlive || State != BalanceState.Balanced || Mode != PuppetMode.Active) return;
        if (!KnockLayers.Contains(contact.GameObject.Layer)) return;
        float impact = contact.RelativeVelocity.Length();
        if (impact <= CollisionResistance) return;
        State = BalanceState.Unbalanced;
        unbalancedAt = Time.Time;
        // Step back out of what was hit before going limp, so the solver does not fling the body out of it.
        Vector3 back = MathX.Normalize(contact.RelativeVelocity);
        foreach (RigidBody rb in bones) rb.Transform.Position += back * 0.3f;
        GoLimp();
        foreach (RigidBody rb in bones)
        {
            rb.Velocity = back * KnockBackSpeed + new Vector3(0f, 2f, 0f);
            rb.AngularVelocity = Vector3.Zero;
        }
        OnLoseBalance();
    }

    private void FollowTargets()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            RigidBody rb = bones[i];
            if (!rb.IsKinematic) continue;
            rb.Transform.SetPositionAndRotation(targets[i].Position, targets[i].Rotation);
        }
    }

    private void GoLimp()
    {
        foreach (RigidBody rb in bones)
        {
            if (!rb.IsKinematic) continue;
            rb.IsKinematic = false;
            rb.UseGravity = true;
        }
    }

    private void Pin()
    {
        foreach (RigidBody rb in bones)
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        FollowTargets();
    }
}

/// <summary>Hands a bone's contacts to its puppet.</summary>
public sealed class PuppetBone : Component
{
    public SimplePuppet Puppet { get; init; } = null!;

    protected override void OnContactStarted(Contact contact) => Puppet.Knocked(contact);
}
