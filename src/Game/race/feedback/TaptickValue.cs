namespace Game.Race.Feedback;

public enum TaptickValue
{
    NotificationSuccess = 0,
    NotificationWarning = 1,
    NorificationError = 2,
    ImpactLight = 3,
    ImpactMedium = 4,
    ImpactHeavy = 5,
    Selection = 6,
}

/// <summary>The haptics package's impacts.</summary>
public enum HapticImpact { Light, Medium, Heavy }

/// <summary>The haptics package: plays one impact.</summary>
public interface IHaptics
{
    void Impact(HapticImpact impact);
}

/// <summary>A gamepad's rumble motors; <see cref="IsConnected"/> is false without a pad.</summary>
public interface IGamepadRumble
{
    bool IsConnected { get; }

    void Rumble(float strength, float seconds);
}
