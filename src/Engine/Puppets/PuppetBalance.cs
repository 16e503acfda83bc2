using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Puppets;

public enum BalanceState
{
    Balanced,
    Unbalanced,
    GettingUp,
}

/// <summary>
/// Keeps a puppet on its feet, or lets it fall. A hit is measured as the change of speed it would give the
/// whole body (the other body's share of the two masses times their closing speed, all of it for static or
/// kinematic ones): above <see cref="CollisionResistance"/> the body loses balance at once; below it only the
/// struck bone and its neighbours are partly unpinned (by half the square of the hit's share of the resistance),
/// and the pins grow back. The body also loses balance when
/// its pins sink below <see cref="PinWeightThreshold"/> or a bone is pushed farther than
/// <see cref="KnockOutDistance"/> from its animated pose. Unbalanced, it is a limp ragdoll; once it lies still it
/// gets up, its pins (and the drawn pose) blending back to the animation, and regains balance.
/// </summary>
public sealed class PuppetBalance : Component
{
    private Puppet? puppet;
    private float stateTime;
    private float stillTime;
    private bool damped;

    /// <summary>The body this behaviour balances; found on this object, its parents or children when not set.</summary>
    public Puppet? Puppet
    {
        get => puppet;
        set
        {
            if (puppet == value) return;
            if (puppet != null && puppet.Balance == this) puppet.Balance = null;
            puppet = value;
            if (value != null && IsLive) value.Balance = this;
        }
    }

    public BalanceState State { get; private set; } = BalanceState.Balanced;

    /// <summary>Speed change (metres per second) a hit must give the body to knock it over.</summary>
    public float CollisionResistance { get; set; } = 3f;

    /// <summary>How far (metres) a bone may be pushed from the animated pose it was following before the body loses balance.</summary>
    public float KnockOutDistance { get; set; } = 0.6f;

    /// <summary>The body's mean pin below which it counts as unbalanced.</summary>
    public float PinWeightThreshold { get; set; } = 0.5f;

    /// <summary>Whether getting up may move the animated figure to where the body lies.</summary>
    public bool CanMoveTarget { get; set; } = true;

    /// <summary>Layers whose contacts count as hits (leave the ground out).</summary>
    public LayerMask HitLayers { get; set; } = LayerMask.All;

    /// <summary>Pin regained per second after a soft hit.</summary>
    public float PinRegainSpeed { get; set; } = 1.5f;

    /// <summary>Seconds the fallen body must lie still before it gets up.</summary>
    public float GetUpDelay { get; set; } = 0.6f;

    /// <summary>Shortest time on the ground, seconds.</summary>
    public float MinUnbalancedTime { get; set; } = 1f;

    /// <summary>Seconds from lying to standing in the animated pose.</summary>
    public float GetUpDuration { get; set; } = 1.2f;

    /// <summary>Longest wait, after getting up, for a body far from its figure to get back to it, seconds.</summary>
    public float GetUpTimeout { get; set; } = 3f;

    /// <summary>
    /// Share of its speed a limp body loses each physics step (its bodies' damping while down), as a sprawled
    /// body scrapes to a stop; 0 leaves them as they are. Spin is damped twice as hard.
    /// </summary>
    public float LimpDrag { get; set; }

    /// <summary>Below this speed (metres per second) the fallen body counts as lying still.</summary>
    public float SettleSpeed { get; set; } = 0.3f;

    public event Action? OnLoseBalance;

    public event Action? OnRegainBalance;

    public event Action? OnGetUpProne;

    public event Action? OnGetUpSupine;

    /// <summary>Knocks the body over as a hit above the resistance would.</summary>
    public void LoseBalance()
    {
        if (State == BalanceState.Unbalanced) return;
        State = BalanceState.Unbalanced;
        stateTime = 0f;
        stillTime = 0f;
        SetLimp(true);
        if (puppet != null)
            foreach (PuppetBoneBody b in puppet.BoneList) b.Pin = 0f;
        OnLoseBalance?.Invoke();
    }

    protected internal override void OnEnabled()
    {
        puppet ??= GetComponent<Puppet>() ?? GetComponentInParent<Puppet>() ?? GetComponentInChildren<Puppet>();
        if (puppet != null) puppet.Balance = this;
    }

    protected internal override void OnDisabled()
    {
        if (puppet != null && puppet.Balance == this) puppet.Balance = null;
    }

    protected internal override void OnDestroyed() => OnDisabled();

    /// <summary>The speed change a contact gives the whole body.</summary>
    public float HitStrength(in Contact contact)
    {
        float speed = contact.RelativeVelocity.Length();
        RigidBody? other = contact.RigidBody;
        if (other == null || other.IsKinematic || puppet == null) return speed;
        return speed * other.Mass / (other.Mass + puppet.TotalMass);
    }

    internal void OnHit(PuppetBoneBody bone, in Contact contact)
    {
        if (puppet == null || State == BalanceState.Unbalanced || !IsActiveAndEnabled) return;
        if (puppet.Mode != PuppetMode.Active || puppet.State != PuppetState.Alive) return;
        if (!HitLayers.Contains(contact.GameObject.Layer)) return;
        float strength = HitStrength(contact);
        float resistance = MathF.Max(CollisionResistance, 1e-4f);
        if (strength > resistance)
        {
            LoseBalance();
            return;
        }
        // Grazes barely loosen the pins; a hit just under the resistance loosens them by half.
        float ratio = strength / resistance;
        float drop = 0.5f * ratio * ratio;
        bone.Pin = MathF.Max(0f, bone.Pin - drop);
        PuppetBone parent = PuppetBones.Parent(bone.Bone);
        foreach (PuppetBoneBody b in puppet.BoneList)
            if (b != bone && (b.Bone == parent && bone.Bone != PuppetBone.Pelvis || PuppetBones.Parent(b.Bone) == bone.Bone))
                b.Pin = MathF.Max(0f, b.Pin - drop * 0.5f);
    }

    internal void Step(float dt)
    {
        if (puppet == null || !IsActiveAndEnabled) return;
        stateTime += dt;
        if (puppet.State == PuppetState.Dead)
        {
            LoseBalance();
            return;
        }
        if (puppet.Mode == PuppetMode.Kinematic) return;
        switch (State)
        {
            case BalanceState.Balanced:
                foreach (PuppetBoneBody b in puppet.BoneList) b.Pin = MathF.Min(1f, b.Pin + PinRegainSpeed * dt);
                if (puppet.BodyPin < PinWeightThreshold || PushedTooFar()) LoseBalance();
                break;
            case BalanceState.Unbalanced:
                foreach (PuppetBoneBody b in puppet.BoneList) b.Pin = 0f;
                stillTime = LyingStill() ? stillTime + dt : 0f;
                if (stateTime >= MinUnbalancedTime && stillTime >= GetUpDelay) GetUp();
                break;
            case BalanceState.GettingUp:
            {
                float t = MathX.Clamp01(stateTime / MathF.Max(GetUpDuration, 1e-3f));
                float pin = t * t * (3f - 2f * t);
                foreach (PuppetBoneBody b in puppet.BoneList) b.Pin = MathF.Min(pin, b.Pin + PinRegainSpeed * dt);
                // Balanced only once back in its pose (a body that lies far from its figure walks back first),
                // else the knock-out check would throw it straight down again.
                bool far = PushedTooFar();
                bool timedOut = stateTime >= GetUpDuration + GetUpTimeout;
                if (t >= 1f && (!far || timedOut))
                {
                    // A body that cannot find its way back (something stands between) is put on its feet there.
                    if (far) puppet.Teleport();
                    foreach (PuppetBoneBody b in puppet.BoneList) b.Pin = 1f;
                    State = BalanceState.Balanced;
                    stateTime = 0f;
                    OnRegainBalance?.Invoke();
                }
                break;
            }
        }
    }

    private void SetLimp(bool limp)
    {
        if (puppet == null || limp == damped || limp && LimpDrag <= 0f) return;
        damped = limp;
        foreach (PuppetBoneBody b in puppet.BoneList)
        {
            if (limp)
            {
                b.HeldDamping = b.Body.Damping;
                b.Body.Damping = (MathF.Max(LimpDrag, b.HeldDamping.Linear), MathF.Max(2f * LimpDrag, b.HeldDamping.Angular));
            }
            else b.Body.Damping = b.HeldDamping;
        }
    }

    private bool PushedTooFar()
    {
        // Not driven since it was put on its pose (built, placed, or switched from kinematic): nothing pushed it yet.
        if (!puppet!.HasHistory) return false;
        foreach (PuppetBoneBody b in puppet.BoneList)
            if (b.Lag > KnockOutDistance) return true;
        return false;
    }

    private bool LyingStill()
    {
        foreach (PuppetBoneBody b in puppet!.BoneList)
            if (b.Body.Velocity.LengthSquared() > SettleSpeed * SettleSpeed) return false;
        return true;
    }

    private void GetUp()
    {
        PuppetBoneBody pelvis = puppet![PuppetBone.Pelvis];
        Vector3 facing = MathX.Rotate(pelvis.Body.Transform.Rotation, pelvis.LocalForward);
        bool prone = facing.Y < 0f;
        if (CanMoveTarget && puppet.Rig != null)
        {
            // Stand the figure up where the body lies, not back where it was knocked down.
            Transform root = puppet.Rig.Root;
            Vector3 offset = pelvis.PhysicalPivot - pelvis.Target.Position;
            offset.Y = 0f;
            root.Position += offset;
        }
        SetLimp(false);
        State = BalanceState.GettingUp;
        stateTime = 0f;
        if (prone) OnGetUpProne?.Invoke();
        else OnGetUpSupine?.Invoke();
    }
}
