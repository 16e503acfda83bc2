using System.Numerics;
using Game.App.Content;

namespace Game.Race.Cameras;

/// <summary>Where the camera sits in its rig and how fast the rig follows (content/settings/CameraRig.json).</summary>
public sealed class CameraRigSettings
{
    public const string File = "settings/CameraRig.json";

    /// <summary>The camera's place in the rig's axes: behind and above the runner.</summary>
    public Vector3 cameraOffset;
    /// <summary>Downward tilt of the camera, degrees.</summary>
    [Range(-89, 89)] public float cameraPitch;
    [Range(10, 120)] public float fieldOfView;
    [Range(0, 1000)] public float speed = 20f;
    [Range(0, 1000)] public float deadSpeed = 80f;
}
