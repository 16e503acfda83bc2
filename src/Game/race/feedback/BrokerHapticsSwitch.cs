using Game.Ui.Settings;

namespace Game.Race.Feedback;

/// <summary>The windows' haptics switch over the race's broker: one switch turns the race's and the buttons' impacts off together.</summary>
public sealed class BrokerHapticsSwitch(TapticBroker broker) : IHapticsSwitch
{
    public bool Disabled
    {
        get => broker.TaptickDisabled;
        set => broker.TaptickDisabled = value;
    }

    public void Vibrate(Game.Ui.Settings.HapticImpact impact) => broker.Vibrate(impact switch
    {
        Game.Ui.Settings.HapticImpact.Light => TaptickValue.ImpactLight,
        Game.Ui.Settings.HapticImpact.Medium => TaptickValue.ImpactMedium,
        _ => TaptickValue.ImpactHeavy,
    });
}
