using Engine.Composition;
using Engine.Core;
using Game.Race.Minds;

namespace Game.Race.Runner;

/// <summary>A rival: steered by its mind, given a random build at spawn, hidden a while after it falls.</summary>
public sealed class Enemy : Human
{
    public const float HideAfterFallSeconds = 5f;
    public const float MaxStartWeight = 0.7f;

    private IMind mind = null!;

    [Inject] public GameRandom random = null!;

    public override HumanType HumanType => HumanType.Enemy;

    public IMind Mind => mind;

    protected override void OnCreated()
    {
        base.OnCreated();
        mind = Find<IMind>();
    }

    // A rival resets itself on its first frame; the player's runner is reset by the roster.
    protected override void OnFirstFrame() => ResetToStart();

    public override void ResetToStart()
    {
        base.ResetToStart();
        weight.InitWeight(random.Range(0f, MaxStartWeight));
        mind.Disable();
    }

    public override void IdleState()
    {
        base.IdleState();
        mind.Disable();
    }

    public override void MoveState()
    {
        base.MoveState();
        mind.Enable();
    }

    public override void FinishState()
    {
        base.FinishState();
        mind.Disable();
    }

    public override void OnFallen()
    {
        base.OnFallen();
        mind.Disable();
        animation.Disable();
        puppetHelper.Disable();
        place.HidePlaceNumber();
        // Tied to this component: a rival destroyed with its level before then is simply not hidden.
        Invoke(() => GameObject.SetActive(false), HideAfterFallSeconds);
    }

    /// <summary>Makes a rival from the authored template.</summary>
    public sealed class Factory : PlaceholderFactory<Enemy>;
}
