namespace Game.Ui.Settings;

public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}

/// <summary>The player's haptics switch and the one way the windows ask for an impact; the race's haptics broker provides it.</summary>
public interface IHapticsSwitch
{
    bool Disabled { get; set; }

    void Vibrate(HapticImpact impact);
}

/// <summary>
/// The switch for the run when no haptics broker is composed (a desktop has no vibration motor): it keeps the
/// player's choice and counts the impacts it was asked for.
/// </summary>
public sealed class RunHapticsSwitch : IHapticsSwitch
{
    public bool Disabled { get; set; }

    public int ImpactsRequested { get; private set; }

    public void Vibrate(HapticImpact impact)
    {
        if (!Disabled) ImpactsRequested++;
    }
}
