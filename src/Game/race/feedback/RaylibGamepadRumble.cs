using static Raylib_cs.Raylib;

namespace Game.Race.Feedback;

/// <summary>Rumble on the first gamepad of the window; silent without a window or a pad.</summary>
public sealed class RaylibGamepadRumble : IGamepadRumble
{
    private const int Pad = 0;

    public bool IsConnected => IsWindowReady() && IsGamepadAvailable(Pad);

    public void Rumble(float strength, float seconds)
    {
        if (!IsConnected) return;
        float s = Math.Clamp(strength, 0f, 1f);
        SetGamepadVibration(Pad, s, s, seconds);
    }
}
