/*
 * Adds the player's own reactions to the state changes that Human routes from contacts. Each
 * override calls its base version and, around it, retargets the camera, vibrates or updates the
 * body. The camera follows the physical body's root bone while running and the moved transform
 * while rolling or fallen. A weight change goes through one handler to resistance, size and the
 * eating animation.
 */
using Engine.Composition;
using Engine.Tweening;
using Game.Race.Locomotion;
using Game.Race.Cameras;
using Game.Race.Feedback;
using Game.Race.Weight;

namespace Game.Race.Runner;

/// <summary>The player's runner: the camera, haptics, and a size and collision resistance that follow its weight.</summary>
public sealed class Player : Human
{
    private PlayerCollisionResistance playerCollisionResistance = null!;

    [Inject] public PlayerPreferences playerPreferences = null!;
    [Inject] public CameraController cameraController = null!;
    [Inject] public TapticBroker haptics = null!;

    public override HumanType HumanType => HumanType.Player;

    protected override void OnCreated()
    {
        // The base call finds the weight component, so it has to come before the subscription
        // below.
        base.OnCreated();
        playerCollisionResistance = Find<PlayerCollisionResistance>();
        weight.OnWeightChanged += WeightChanged;
    }

    public override void ResetToStart()
    {
        base.ResetToStart();
        weight.InitWeight(0f);
        playerCollisionResistance.UpdateResistance(0f);
        cameraController.SetTarget(moveTransform, BonesRootTransform);
        cameraController.SetState(CameraState.Chase);
        cameraController.StartFollow();
    }

    public override void RollState()
    {
        // The body is made kinematic for the roll, so the camera leaves its bone until
        // EndRollState hands it back.
        cameraController.SetTarget(moveTransform, moveTransform);
        base.RollState();
    }

    public override void EndRollState()
    {
        cameraController.SetTarget(moveTransform, BonesRootTransform);
        base.EndRollState();
    }

    public override void OnPushed()
    {
        haptics.Vibrate(TaptickValue.ImpactMedium);
        base.OnPushed();
    }

    public override void OnFinished()
    {
        haptics.Vibrate(TaptickValue.ImpactMedium);
        base.OnFinished();
    }

    public override void OnFallen()
    {
        // Raises OnFall, so its listeners run before the camera, position and animation changes
        // below.
        base.OnFallen();
        cameraController.SetTarget(moveTransform, moveTransform);
        cameraController.SetState(CameraState.Dead);
        haptics.Vibrate(TaptickValue.ImpactMedium);
        // Brings the moved transform to where the body ended up, before the movement's fall starts
        // and the puppet is disabled.
        moveTransform.Position = BonesRootTransform.Position;
        movement.Fall();
        puppetHelper.Disable();
        animation.Play(AnimationType.Fall);
    }

    private void WeightChanged(float value)
    {
        haptics.Vibrate(TaptickValue.ImpactLight);
        playerCollisionResistance.UpdateResistance(value);
        ChangePlayerSize(value);
        animation.Play(AnimationType.Eat);
    }

    private void ChangePlayerSize(float value)
    {
        // Ends a resize still running on this transform, so that two tweens don't write its scale
        // at once; the tween below names the transform as its target, which lets the next call
        // find it.
        World.Kill(moveTransform);
        float s = playerPreferences.MaxWeigthScale(value);
        moveTransform.DoScale(s, 0.15f).SetTarget(moveTransform);
    }

    /// <summary>Makes a player's runner from the authored template.</summary>
    public sealed class Factory : PlaceholderFactory<Player>;
}
