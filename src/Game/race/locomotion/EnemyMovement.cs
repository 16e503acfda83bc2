/*
 * Drives a rival from two speeds and two offsets. The base speed is eased by tweens when starting,
 * stopping or slowing down, while a boost is kept apart and added on top. Each physics step, Move
 * advances the path controller by the summed speed and then shifts the rival sideways, easing the
 * applied offset towards the requested one. A path controller must be set through
 * SetBezieTransform and EnableMove called before anything advances.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Game.Race.Contacts;
using Tavrel.BezierTool.Base;

namespace Game.Race.Locomotion;

/// <summary>Moves a rival along the road each physics step at the lateral offset its mind chose.</summary>
public sealed class EnemyMovement : Component, IMove
{
    /// <summary>How fast the lane follows the mind's choice, per second (a fifth of a second to settle).</summary>
    public const float LaneRate = 5f;

    [Inject] public EnemyPreferences enemyPreferences = null!;
    [Inject] public GameRandom random = null!;

    public ParticleEffect? boostEffect;
    public TrailRenderer? rollTrail;

    /// <summary>The rival's balance; while it is not balanced the rival stands still on the path.</summary>
    public PuppetHelper? balance;

    private BezierMovementController? bezierMovementController;
    /// <summary>
    /// Movement needs both flags; EnableMove sets them together and DisableMove clears them
    /// together once braking ends.
    /// </summary>
    private bool isMoving, canMove;
    private float currentSpeed, additionalSpeed;
    private Vector3 horizontalOffset;

    /// <summary>The lateral offset the mind asks for, world units.</summary>
    public float currentOffset;

    private Action? endBoost;
    private Func<float>? getSpeed;
    private Action<float>? setSpeed;

    public float CurrentSpeed => currentSpeed + additionalSpeed;

    public float CurrentOffset => currentOffset;

    public float MaxSpeed => enemyPreferences.MaxSpeed;

    public float SpeedBoost => enemyPreferences.SpeedBoost;

    public float SpeedBoostDuration => enemyPreferences.SpeedBoostDuration;

    public bool IsMoving => isMoving && canMove;

    public void SetNewHorizontalOffset(float offset) => currentOffset = offset;

    public void EnableMove()
    {
        // Ends the speed tween still running for this component, so that two tweens do not write
        // the same speed.
        World.Kill(this);
        TweenSpeed(enemyPreferences.MaxSpeed, enemyPreferences.RegainSpeedDuration, null);
        canMove = isMoving = true;
    }

    public void DisableMove(Action? callback)
    {
        additionalSpeed = 0f;
        // Braking starts from full speed whatever the speed was. The flags stay on until the tween
        // completes, so the rival rolls to a halt along the road and the callback comes only then.
        currentSpeed = enemyPreferences.MaxSpeed;
        float d = enemyPreferences.StopDuration(random);
        World.Kill(this);
        TweenSpeed(0f, d, () =>
        {
            canMove = isMoving = false;
            callback?.Invoke();
        });
    }

    public void Push()
    {
        World.Kill(this);
        boostEffect?.Play();
        // Set rather than added to, so a second push during a boost does not stack: with a top
        // speed of 10 and a boost of 0.5 the extra is 5 each time.
        additionalSpeed = enemyPreferences.MaxSpeed * enemyPreferences.SpeedBoost;
        Invoke(endBoost ??= EndBoost, enemyPreferences.SpeedBoostDuration);
    }

    public void SlowDown()
    {
        World.Kill(this);
        float max = enemyPreferences.MaxSpeed;
        // Folds a running boost into the base speed before clearing it, so the tween fades both
        // together. With a top speed of 10, a decrease of 0.4 and a boost of 5, it starts at 5 + 6
        // = 11 and ends at 10.
        currentSpeed = additionalSpeed + (max - max * enemyPreferences.SpeedDeacreacePercent);
        additionalSpeed = 0f;
        TweenSpeed(max, enemyPreferences.SpeedDecreaseDuration, null);
    }

    public void Roll()
    {
        float max = enemyPreferences.MaxSpeed;
        // Worked out from the top speed, not the present one, so repeated calls do not build up.
        currentSpeed = max + max * enemyPreferences.RollSpeedPrecent;
        if (rollTrail != null) rollTrail.Emitting = true;
    }

    public void EndRoll()
    {
        currentSpeed = enemyPreferences.MaxSpeed;
        if (rollTrail != null) rollTrail.Emitting = false;
    }

    public void Fall() { }

    public void SetBezieTransform(BezierMovementController controller) => bezierMovementController = controller;

    public void SetStartPosition(Vector3 position)
    {
        currentOffset = random.Range(-enemyPreferences.HorizontalOffset, enemyPreferences.HorizontalOffset);
        // The applied offset starts equal to the requested one, so the rival does not drift
        // sideways at the start.
        horizontalOffset = new Vector3(currentOffset, 0f, 0f);
        bezierMovementController?.Move(position, enemyPreferences.MoveStep);
        Transform.Position += new Vector3(0f, 1f, 0f) + horizontalOffset;
    }

    protected override void OnPhysicsStep()
    {
        if (isMoving && canMove) Move();
    }

    public void Move()
    {
        // Leaving before the path move keeps the rival's progress where it is until balance
        // returns.
        if (balance != null && !balance.IsBalanced) return;
        if (bezierMovementController == null) return;
        float dt = Time.DeltaTime;
        // Closes a share of the gap each step: at 0.02 seconds the share is 0.1, so going from 0
        // to 2 gives 0.2, then 0.38.
        horizontalOffset = MathX.Lerp(horizontalOffset, new Vector3(currentOffset, 0f, 0f), LaneRate * dt);
        bezierMovementController.Move(new Vector3(0f, 0f, (currentSpeed + additionalSpeed) * dt), enemyPreferences.MoveStep);
        // The whole offset is added every step, so this must follow the path move. Rotating it
        // turns sideways into across the road, even in bends.
        Transform.Position += MathX.Rotate(Transform.Rotation, new Vector3(0f, 1f, 0f) + horizontalOffset);
    }

    private void EndBoost()
    {
        additionalSpeed = 0f;
        boostEffect?.Stop();
    }

    private void TweenSpeed(float to, float duration, Action? done)
    {
        // The speed's accessors are made once: contacts and rolls start a new speed tween many times a race.
        Tweener t = World.To(getSpeed ??= () => currentSpeed, setSpeed ??= v => currentSpeed = v, to, duration).SetTarget(this);
        if (done != null) t.OnComplete(done);
    }
}
