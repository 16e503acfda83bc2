namespace Game.Race.Autopilot;

/// <summary>How much of the game the bot plays: a full player, or one that leaves a skill out (for tuning the levels).</summary>
public enum AutopilotStyle
{
    /// <summary>Eats, shoves rivals out from the side, steers around what would knock it down.</summary>
    Full,

    /// <summary>Leaves the food alone.</summary>
    NoFood,

    /// <summary>Never goes for a rival.</summary>
    NoShove,

    /// <summary>Starts the race and holds the centre of the road, like a player who only watches.</summary>
    Idle,
}

public static class AutopilotStyles
{
    public static bool TryParse(string? text, out AutopilotStyle style)
    {
        style = AutopilotStyle.Full;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "full": style = AutopilotStyle.Full; return true;
            case "nofood": style = AutopilotStyle.NoFood; return true;
            case "noshove": style = AutopilotStyle.NoShove; return true;
            case "idle": style = AutopilotStyle.Idle; return true;
            default: return false;
        }
    }

    public static string Name(AutopilotStyle style) => style.ToString().ToLowerInvariant();
}
