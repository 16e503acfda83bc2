/*
 * Drives the runner from OnPhysicsStep, which calls Move while both movement flags are set and
 * sinks the transform while the runner is falling. Speed has two parts, a tweened base and a flat
 * boost, and Move uses their sum. Every speed tween has this component as its target, so
 * World.Kill(this) clears the running one before a new one starts. SetBezieTransform has to supply
 * a path controller before Move does anything.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Game.Race.Feedback;
using Game.Race.Input;
using Tavrel.BezierTool.Base;

namespace Game.Race.Locomotion;

/// <summary>Moves the player's runner along the road each physics step, sideways as the steering says.</summary>
public sealed class PlayerMovement : Component, IMove
{
    [Inject] public PlayerPreferences playerSettings = null!;
    [Inject] public IInput inputControll = null!;
    [Inject] public TapticBroker haptics = null!;

    public ParticleEffect? boostEffect;
    public TrailRenderer? rollTrail;

    /// <summary>Sinking speed after a fall, units per second.</summary>
    public float gravity = 6f;

    /// <summary>
    /// Eased sideways offset carried from step to step, so steering changes glide instead of
    /// jumping.
    /// </summary>
    private Vector3 horizontalOffset;
    private BezierMovementController? bezierMovementController;
    /// <summary>
    /// A fall clears isMoving at once, while canMove drops only when the stopping tween completes,
    /// so the runner keeps travelling as it brakes.
    /// </summary>
    private bool isFalling, isMoving, canMove;
    private float additionalSpeed, currentSpeed;

    private Action? endBoost;
    private Func<float>? getSpeed;
    private Action<float>? setSpeed;

    public float CurrentSpeed => currentSpeed + additionalSpeed;

    public float MaxSpeed => playerSettings.MaxSpeed;

    public float SpeedBoost => playerSettings.SpeedBoost;

    public float SpeedBoostDuration => playerSettings.SpeedBoostDuration;

    public bool IsFalling => isFalling;

    public bool IsMoving => isMoving && canMove;

    public float HorizontalOffsetNow => horizontalOffset.X;

    public void EnableMove()
    {
        // Must come before TweenSpeed: the new tween has the same target and would be killed with
        // the old one.
        World.Kill(this);
        TweenSpeed(playerSettings.MaxSpeed, playerSettings.RegainSpeedDuration, null);
        canMove = isMoving = true;
        inputControll.Enable();
    }

    public void DisableMove(Action? callback)
    {
        // Folding the boost into the base lets braking start from the full speed; 10 plus a boost
        // of 5 brakes from 15.
        currentSpeed += additionalSpeed;
        additionalSpeed = 0f;
        World.Kill(this);
        TweenSpeed(0f, playerSettings.StopDuration, () =>
        {
            canMove = false;
            callback?.Invoke();
        });
        inputControll.Disable();
    }

    public void Push()
    {
        boostEffect?.Play();
        // Assigned, not added, so a second push does not stack. With MaxSpeed 10 and SpeedBoost
        // 0.5 the runner gains 5.
        additionalSpeed = playerSettings.MaxSpeed * playerSettings.SpeedBoost;
        Invoke(endBoost ??= EndBoost, playerSettings.SpeedBoostDuration);
    }

    public void SlowDown()
    {
        haptics.Vibrate(TaptickValue.ImpactLight);
        World.Kill(this);
        float max = playerSettings.MaxSpeed;
        // Restarts from the reduced maximum plus any boost: 10 with a 0.3 decrease and a boost of
        // 5 gives 12, then eases to 10.
        currentSpeed = additionalSpeed + (max - max * playerSettings.SpeedDeacreacePercent);
        additionalSpeed = 0f;
        TweenSpeed(max, playerSettings.SpeedDecreaseDuration, null);
    }

    public void Roll()
    {
        float max = playerSettings.MaxSpeed;
        currentSpeed = max + max * playerSettings.RollSpeedPrecent;
        if (rollTrail != null) rollTrail.Emitting = true;
    }

    public void EndRoll()
    {
        currentSpeed = playerSettings.MaxSpeed;
        if (rollTrail != null) rollTrail.Emitting = false;
    }

    public void Fall()
    {
        inputControll.Disable();
        isFalling = true;
        isMoving = false;
    }

    public void SetBezieTransform(BezierMovementController controller)
    {
        bezierMovementController = controller;
        controller.Move(new Vector3(0f, 1f, 0f), playerSettings.MoveStep);
    }

    public void SetStartPosition(Vector3 position) { }

    protected override void OnPhysicsStep()
    {
        if (isMoving && canMove) Move();
        if (isFalling) Transform.Position -= new Vector3(0f, gravity * Time.DeltaTime, 0f);
    }

    public void Move()
    {
        if (bezierMovementController == null) return;
        float dt = Time.DeltaTime;
        bezierMovementController.Move(new Vector3(0f, 0f, (currentSpeed + additionalSpeed) * dt), playerSettings.MoveStep);
        var target = new Vector3(playerSettings.HorizontalOffset * inputControll.XCoefficient, 0f, 0f);
        // With HorizontalSpeed 10 and a step of 0.02 the offset covers a fifth of the remaining
        // gap: towards 3 it goes 0, 0.6, 1.08.
        horizontalOffset = MathX.Lerp(horizontalOffset, target, playerSettings.HorizontalSpeed * dt);
        // Rotated by the local rotation so that sideways follows the runner's heading on bends.
        Transform.LocalPosition += MathX.Rotate(Transform.LocalRotation, horizontalOffset);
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
