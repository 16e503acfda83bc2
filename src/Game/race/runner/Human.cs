using Engine.Core;
using Game.Race.Contacts;
using Game.Race.Locomotion;
using Game.Race.Placings;
using Game.Race.Weight;
using Tavrel.BezierTool.Base;
using Tavrel.BezierTool.Data;

namespace Game.Race.Runner;

/// <summary>
/// A runner: routes its contact events into state changes (idle, running, rolling, finished, fallen), gives
/// it its path controller and tells the roster when it finishes or falls.
/// </summary>
public abstract class Human : Component
{
    public event Action<Human> OnReachFinish = _ => { };

    public event Action<Human> OnFall = _ => { };

    protected IMove movement = null!;
    protected IWeight weight = null!;
    protected IAnimation animation = null!;
    protected IPlace place = null!;
    protected IHumanPhysics physics = null!;
    protected PuppetHelper puppetHelper = null!;
    protected bool isRolling;
    protected BezierMovementController? bezierMovementController;

    /// <summary>The transform the path controller moves; the player's weight scales it.</summary>
    public Transform moveTransform = null!;

    /// <summary>The figure's root bone, standing in for the physical body's until the body is built.</summary>
    public Transform bonesRootTransform = null!;

    public abstract HumanType HumanType { get; }

    public IMove Movement => movement;

    public IWeight Weight => weight;

    public IAnimation Animation => animation;

    public IPlace Place => place;

    public IHumanPhysics Physics => physics;

    public PuppetHelper PuppetHelper => puppetHelper;

    public Transform MovementTransform => moveTransform;

    /// <summary>The root bone of the physical body: the camera follows it, a fallen player is moved to it.</summary>
    public Transform BonesRootTransform => puppetHelper?.BodyRoot ?? bonesRootTransform;

    public bool IsRolling => isRolling;

    /// <summary>The state the runner is in, for tests, the autopilot and the simulation's report.</summary>
    public RunnerState State { get; private set; } = RunnerState.Idle;

    public float LevelProgress => bezierMovementController?.Progress ?? 0f;

    public BezierMovementController? BezierMovementController => bezierMovementController;

    protected override void OnCreated()
    {
        weight = Find<IWeight>();
        movement = Find<IMove>();
        animation = Find<IAnimation>();
        place = Find<IPlace>();
        physics = Find<IHumanPhysics>();
        puppetHelper = Find<PuppetHelper>();
        physics.OnFinished += OnFinished;
        physics.OnPushed += OnPushed;
        physics.OnFallen += OnFallen;
        physics.OnRalled += ToggleRoll;
        isRolling = false;
    }

    protected T Find<T>() where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"Runner '{Name}' has no {typeof(T).Name}.");

    public void SetPlace(int number) => place.SetPlaceNumber(number);

    public virtual void SetBezierTransform(BezierData data, System.Numerics.Vector3 startPos)
    {
        bezierMovementController = new BezierMovementController(data, moveTransform);
        movement.SetBezieTransform(bezierMovementController);
        movement.SetStartPosition(startPos);
        place.SetBezierMovement(bezierMovementController);
    }

    private void ToggleRoll()
    {
        bool was = isRolling;
        isRolling = !isRolling;
        if (was) EndRollState();
        else RollState();
    }

    public virtual void ResetToStart() => IdleState();

    public virtual void IdleState()
    {
        State = RunnerState.Idle;
        movement.DisableMove(null);
        animation.Enable();
        physics.Disable();
        animation.Play(AnimationType.Idle);
    }

    public virtual void MoveState()
    {
        State = RunnerState.Running;
        movement.EnableMove();
        physics.Enable();
        animation.Play(AnimationType.Run);
    }

    public virtual void RollState()
    {
        State = RunnerState.Rolling;
        movement.Roll();
        puppetHelper.SetKinematic();
        animation.Play(AnimationType.Roll);
    }

    public virtual void EndRollState()
    {
        State = RunnerState.Running;
        movement.EndRoll();
        puppetHelper.SetActive();
        animation.Play(AnimationType.Run);
    }

    public virtual void OnPushed() => movement.Push();

    public virtual void OnFinished()
    {
        place.Disable();
        OnReachFinish(this);
        FinishState();
    }

    public virtual void FinishState()
    {
        State = RunnerState.Finished;
        physics.Disable();
        movement.DisableMove(() =>
        {
            animation.Enable();
            animation.Play(AnimationType.Victory);
        });
    }

    public virtual void OnFallen()
    {
        State = RunnerState.Fallen;
        movement.DisableMove(null);
        physics.Disable();
        place.Disable();
        OnFall(this);
    }

    public void GoToFinish() => animation.Enable();

    /// <summary>Removes the runner's object at the end of the frame.</summary>
    public new void Destroy() => GameObject.Destroy();
}

/// <summary>Where a runner is in its life on a level.</summary>
public enum RunnerState
{
    Idle,
    Running,
    Rolling,
    Finished,
    Fallen,
}
