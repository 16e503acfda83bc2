using Engine.Core;
using Game.Race.Locomotion;
using Game.Race.Runner;

namespace Game.Race.Contacts;

/// <summary>
/// Links the physical body's balance to the runner: losing balance stops it and its contacts, regaining
/// starts them again, and a long loss far from the path turns into a fall.
/// </summary>
public sealed class PuppetHelper : Component
{
    public const float FallDrop = 10f;

    public IRagdollBody body = null!;
    public float UnPinnedTimer = 2f;

    private Human human = null!;
    private IMove playerMovement = null!;
    private IHumanPhysics humanPhysics = null!;
    private float unpinnedTime;
    private bool enable;

    public bool IsEnabled => enable;

    /// <summary>False while the body has lost balance or is getting up.</summary>
    public bool IsBalanced => !enable || body.State == BalanceState.Balanced;

    protected override void OnCreated()
    {
        human = GetComponentInParent<Human>() ?? throw new InvalidOperationException($"{Name} is not part of a runner.");
        playerMovement = GetComponent<IMove>() ?? throw new InvalidOperationException($"{Name} has no movement.");
        humanPhysics = GetComponent<IHumanPhysics>() ?? throw new InvalidOperationException($"{Name} has no contact component.");
        body.OnLoseBalance += LoseBalance;
        body.OnRegainBalance += RegainBalance;
        body.OnGetUpProne += GetUp;
        body.OnGetUpSupine += GetUp;
        body.CanMoveTarget = false;
        unpinnedTime = Time.Time;
        enable = true;
    }

    public void SetKinematic() => body.Mode = PuppetMode.Kinematic;

    public void SetActive() => body.Mode = PuppetMode.Active;

    public void Disable()
    {
        if (!enable) return;
        body.OnLoseBalance -= LoseBalance;
        body.OnRegainBalance -= RegainBalance;
        body.OnGetUpProne -= GetUp;
        body.OnGetUpSupine -= GetUp;
        body.Kill();
        enable = false;
    }

    protected override void OnFrame()
    {
        if (!enable) return;
        if (body.State == BalanceState.Unbalanced)
        {
            float drop = MathF.Abs(human.MovementTransform.Position.Y - human.BonesRootTransform.Position.Y);
            if (Time.Time - unpinnedTime >= UnPinnedTimer && drop > FallDrop) humanPhysics.MakeFall();
        }
        else unpinnedTime = Time.Time;
    }

    private void LoseBalance()
    {
        playerMovement.DisableMove(null);
        humanPhysics.Disable();
    }

    private void RegainBalance()
    {
        playerMovement.EnableMove();
        humanPhysics.Enable();
    }

    private static void GetUp() { }
}
