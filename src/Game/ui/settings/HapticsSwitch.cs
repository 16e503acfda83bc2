namespace Game.Ui.Settings;

/// <summary>The player's haptics switch as the main screen flips it; it lives for the run only.</summary>
public interface IHapticsSwitch
{
    bool Disabled { get; set; }
}

/// <summary>The switch kept here until the race's haptics broker takes it over.</summary>
public sealed class RunHapticsSwitch : IHapticsSwitch
{
    public bool Disabled { get; set; }
}
