/*
 * Moves the rig after the frame's updates, turning towards one transform and following the
 * position of another. Nothing moves until both targets are set and StartFollow has been called.
 */
using Engine.Core;

namespace Game.Race.Session;

/// <summary>The camera rig: eases towards the runner's position and turn, faster after the player's fall.</summary>
public sealed class FollowCamera : Component, IRaceCamera
{
    public float speed = 20f;
    public float deadSpeed = 80f;

    private Transform? rotationTransform, followTransform;
    private bool follow;
    private float currentSpeed = 20f;

    public bool IsFollowing => follow;

    public bool IsDead { get; private set; }

    public void SetTarget(Transform rotationTarget, Transform followTarget)
    {
        rotationTransform = rotationTarget;
        followTransform = followTarget;
        // Jumps to the rotation target at once, so a change of target doesn't sweep across the
        // level; easing towards the follow target goes on from there.
        Transform.SetPositionAndRotation(rotationTarget.Position, rotationTarget.Rotation);
    }

    public void SetDead(bool dead)
    {
        IsDead = dead;
        currentSpeed = dead ? deadSpeed : speed;
    }

    public void StartFollow() => follow = true;

    public void StopFollow() => follow = false;

    protected override void OnAfterFrame()
    {
        if (!follow || rotationTransform == null || followTransform == null) return;
        // A runner can be destroyed while still targeted, so the rig then holds its last place.
        if (rotationTransform.GameObject.IsDestroyed || followTransform.GameObject.IsDestroyed) return;
        // At speed 20 and 60 frames a second, k is about 0.33: a third of the remaining gap closes
        // each frame.
        float k = currentSpeed * Time.DeltaTime;
        Transform.Rotation = MathX.Lerp(Transform.Rotation, rotationTransform.Rotation, k);
        Transform.Position = MathX.Lerp(Transform.Position, followTransform.Position, k);
    }
}
