namespace Game.Race.Autopilot;

/// <summary>What the bot sets out to do in one race.</summary>
public enum AutopilotOutcome
{
    /// <summary>Play to win.</summary>
    Win,

    /// <summary>Play a little, then steer off the edge so the race fails.</summary>
    Fall,
}

/// <summary>Reads a plan such as "win,fall": one outcome per race, in order.</summary>
public static class AutopilotPlan
{
    public static bool TryParse(string? text, out IReadOnlyList<AutopilotOutcome> plan)
    {
        plan = [];
        if (string.IsNullOrWhiteSpace(text)) return false;
        var steps = new List<AutopilotOutcome>();
        foreach (string part in text.Split(','))
        {
            switch (part.Trim().ToLowerInvariant())
            {
                case "win": steps.Add(AutopilotOutcome.Win); break;
                case "fall": steps.Add(AutopilotOutcome.Fall); break;
                default: return false;
            }
        }
        plan = steps;
        return true;
    }

    /// <summary>The outcome planned for race <paramref name="race"/> (0 = the first); past the plan's end the bot plays to win.</summary>
    public static AutopilotOutcome For(IReadOnlyList<AutopilotOutcome> plan, int race) =>
        race >= 0 && race < plan.Count ? plan[race] : AutopilotOutcome.Win;
}
