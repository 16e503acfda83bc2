namespace Game.Race.Feedback;

/// <summary>
/// The one entry point for haptic feedback: maps the game's kinds onto the haptics package's impacts,
/// unless the player switched haptics off. One per run of the race scene rather than a static, so two
/// worlds (tests side by side) never shake each other's cameras.
/// </summary>
public sealed class TapticBroker(IHaptics haptics)
{
    /// <summary>The player's switch (the main screen's vibration button); not stored between runs.</summary>
    public bool TaptickDisabled { get; set; }

    public void Vibrate(TaptickValue value)
    {
        if (TaptickDisabled) return;
        switch (value)
        {
            case TaptickValue.ImpactLight: haptics.Impact(HapticImpact.Light); break;
            case TaptickValue.ImpactMedium: haptics.Impact(HapticImpact.Medium); break;
            case TaptickValue.ImpactHeavy: haptics.Impact(HapticImpact.Heavy); break;
        }
    }
}
