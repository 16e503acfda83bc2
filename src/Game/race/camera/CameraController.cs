/*
 * Eases the rig after each frame's updates, taking position from one target and rotation from the
 * other. SetTarget supplies both, and StartFollow lets the easing run. SetState or
 * UpdateTargetPosition must also be called, because the current speed stays zero until then.
 */
using Engine.Core;

namespace Game.Race.Cameras;

/// <summary>The race camera's rig: eases towards a follow target's position and a rotation target's rotation after every frame's updates.</summary>
public sealed class CameraController : Component
{
    public float speed = 20f;
    public float deadSpeed = 80f;
    private Transform? rotationTransform;
    private Transform? followTransform;
    private bool follow;
    private CameraState currentCameraState = CameraState.Chase;
    private float currentSpeed;

    public bool IsFollowing => follow;

    public CameraState State => currentCameraState;

    public float CurrentSpeed => currentSpeed;

    public void SetTarget(Transform rotationTarget, Transform followTarget)
    {
        rotationTransform = rotationTarget;
        followTransform = followTarget;
        // Jumps straight to the rotation target's pose, even while following is off, so easing
        // starts from there.
        Transform.SetPositionAndRotation(rotationTarget.Position, rotationTarget.Rotation);
    }

    public void StartFollow() => follow = true;

    public void StopFollow() => follow = false;

    public void SetState(CameraState state)
    {
        currentCameraState = state;
        UpdateTargetPosition();
    }

    /// <summary>
    /// A later change to speed or deadSpeed takes effect only when this runs again.
    /// </summary>
    public void UpdateTargetPosition() => currentSpeed = currentCameraState == CameraState.Dead ? deadSpeed : speed;

    protected override void OnAfterFrame()
    {
        if (!follow || rotationTransform == null || followTransform == null) return;
        // Share of the remaining gap closed this frame: speed 20 over 0.02 s gives 0.4.
        float factor = currentSpeed * Time.DeltaTime;
        Transform.SetPositionAndRotation(
            MathX.Lerp(Transform.Position, followTransform.Position, factor),
            MathX.Lerp(Transform.Rotation, rotationTransform.Rotation, factor));
    }
}
