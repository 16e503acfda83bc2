using Engine.Core;
using Game.Race.Cameras;
using Game.Race.Input;

namespace Game.Race.Feedback;

/// <summary>Haptics on the desktop: a short camera shake, and a rumble where a gamepad is connected, both scaled by the impact.</summary>
public sealed class DesktopHaptics(CameraShake shake, IGamepadRumble rumble) : IHaptics
{
    /// <summary>Haptics for a race camera rig, rumbling the pad the host registered.</summary>
    public static DesktopHaptics For(World world, CameraController rig) => new(CameraRig.Shake(rig), InputDevices.Of(world).Rumble);

    private readonly int[] played = new int[3];

    /// <summary>How many impacts of a kind were played, for the log and tests.</summary>
    public int Played(HapticImpact impact) => played[(int)impact];

    public void Impact(HapticImpact impact)
    {
        played[(int)impact]++;
        (float amplitude, float seconds, float strength) = impact switch
        {
            HapticImpact.Light => (0.05f, 0.12f, 0.25f),
            HapticImpact.Medium => (0.12f, 0.2f, 0.55f),
            _ => (0.25f, 0.3f, 1f),
        };
        shake.Shake(amplitude, seconds);
        if (rumble.IsConnected) rumble.Rumble(strength, seconds);
    }
}

/// <summary>No pad to rumble.</summary>
public sealed class NoGamepadRumble : IGamepadRumble
{
    public bool IsConnected => false;

    public void Rumble(float strength, float seconds)
    {
    }
}
