using Engine.Core;
using Engine.Puppets;
using Game.Race.Locomotion;
using Game.Race.Runner;
using Game.Race.Session;

namespace Game.Race.Contacts;

/// <summary>
/// Links the physical body's balance to the runner: losing balance stops it and its contacts, regaining
/// starts them again, and a long loss far from the path turns into a fall.
/// </summary>
public sealed class PuppetHelper : Component
{
    public const float FallDrop = 10f;

    /// <summary>The body controller: mode, life state, the bone bodies.</summary>
    public Puppet puppet = null!;

    /// <summary>The balance behaviour: state, events and the three resistance parameters.</summary>
    public PuppetBalance balance = null!;

    public float UnPinnedTimer = 2f;

    /// <summary>The bone bodies' layer while the body is on its feet.</summary>
    public int heldLayer = RaceLayers.RivalBones;

    /// <summary>The bone bodies' layer once the body is limp: it meets the road.</summary>
    public int limpLayer = RaceLayers.Bones;

    private Human human = null!;
    private IMove playerMovement = null!;
    private IHumanPhysics humanPhysics = null!;
    private Transform? bodyRoot;
    private float unpinnedTime;
    private bool enable;

    public bool IsEnabled => enable;

    /// <summary>False while the body has lost balance or is getting up.</summary>
    public bool IsBalanced => !enable || balance.State == BalanceState.Balanced;

    /// <summary>The pelvis bone body, where the physical body really is (the drawn pelvis is put back on the animation every frame).</summary>
    public Transform? BodyRoot => bodyRoot ??= puppet.IsBuilt ? puppet[PuppetBone.Pelvis].Body.Transform : null;

    protected override void OnCreated()
    {
        human = GetComponentInParent<Human>() ?? throw new InvalidOperationException($"{Name} is not part of a runner.");
        playerMovement = GetComponent<IMove>() ?? throw new InvalidOperationException($"{Name} has no movement.");
        humanPhysics = GetComponent<IHumanPhysics>() ?? throw new InvalidOperationException($"{Name} has no contact component.");
        balance.OnLoseBalance += LoseBalance;
        balance.OnRegainBalance += RegainBalance;
        balance.OnGetUpProne += GetUp;
        balance.OnGetUpSupine += GetUp;
        balance.CanMoveTarget = false;
        SetBodyLayer(heldLayer);
        unpinnedTime = Time.Time;
        enable = true;
    }

    public void SetKinematic() => puppet.Mode = PuppetMode.Kinematic;

    public void SetActive() => puppet.Mode = PuppetMode.Active;

    /// <summary>
    /// Gives the body up for good. A body lying limp stays a ragdoll where it lies (a thrown one already is);
    /// one still on its feet leaves the drawn figure to its animation.
    /// </summary>
    public void Disable()
    {
        if (!enable) return;
        balance.OnLoseBalance -= LoseBalance;
        balance.OnRegainBalance -= RegainBalance;
        balance.OnGetUpProne -= GetUp;
        balance.OnGetUpSupine -= GetUp;
        if (!puppet.IsReleased && balance.State != BalanceState.Balanced) puppet.Release();
        if (puppet.IsReleased) SetBodyLayer(limpLayer);
        puppet.State = PuppetState.Dead;
        puppet.GameObject.Destroy();
        if (balance.GameObject != puppet.GameObject) balance.GameObject.Destroy();
        enable = false;
    }

    protected override void OnFrame()
    {
        if (!enable) return;
        if (balance.State == BalanceState.Unbalanced)
        {
            float drop = MathF.Abs(human.MovementTransform.Position.Y - human.BonesRootTransform.Position.Y);
            if (Time.Time - unpinnedTime >= UnPinnedTimer && drop > FallDrop) humanPhysics.MakeFall();
        }
        else unpinnedTime = Time.Time;
    }

    private void LoseBalance()
    {
        SetBodyLayer(limpLayer);
        playerMovement.DisableMove(null);
        humanPhysics.Disable();
    }

    private void RegainBalance()
    {
        SetBodyLayer(heldLayer);
        playerMovement.EnableMove();
        humanPhysics.Enable();
    }

    private static void GetUp() { }

    private void SetBodyLayer(int layer)
    {
        foreach (PuppetBoneBody b in puppet.Bones)
        {
            b.GameObject.Layer = layer;
            b.Collider.GameObject.Layer = layer;
        }
    }
}
