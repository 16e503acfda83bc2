namespace Game.Race.Session;

/// <summary>Counts the haptic requests of the race; the desktop has no vibration motor to drive.</summary>
public sealed class HapticsLog : IRaceHaptics
{
    private readonly int[] counts = new int[3];

    public bool Disabled { get; set; }

    public int Count(RaceHaptic kind) => counts[(int)kind];

    public void Vibrate(RaceHaptic kind)
    {
        if (!Disabled) counts[(int)kind]++;
    }
}
