/*
 * Builds two nested objects, so the controller can move the outer one while the shake offsets the
 * inner one locally, without either overwriting the other.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Race.Feedback;

namespace Game.Race.Cameras;

/// <summary>The race camera: a rig that follows the runner, and the camera inside it behind and above, where the shake plays.</summary>
public static class CameraRig
{
    public static CameraController Build(Transform parent, CameraRigSettings settings)
    {
        World world = parent.GameObject.World;
        GameObject rig = world.CreateObject("Camera rig", parent);
        CameraController controller = rig.AddComponent<CameraController>();
        controller.speed = settings.speed;
        controller.deadSpeed = settings.deadSpeed;

        GameObject eye = world.CreateObject("Camera", rig.Transform);
        // Set before CameraShake is added, since that component records the local position as its
        // rest point on creation and returns to it after a shake.
        eye.Transform.LocalPosition = settings.cameraOffset;
        eye.Transform.LocalRotation = MathX.Euler(settings.cameraPitch, 0f, 0f);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = settings.fieldOfView;
        camera.FarClip = 900f;
        eye.AddComponent<CameraShake>();
        return controller;
    }

    /// <summary>
    /// Searches inactive children too, and throws instead of returning null.
    /// </summary>
    public static CameraShake Shake(CameraController rig) =>
        rig.GetComponentInChildren<CameraShake>(includeInactive: true) ?? throw new InvalidOperationException("The camera rig has no shake.");
}
