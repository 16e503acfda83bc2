/*
 * Pairs a RewardData with a Multiplier that content may leave out, in which case it stays 1.
 */
using Core.Content.Data;
using Game.App.Content;

namespace Game.Settings;

/// <summary>What a won level pays (content/settings/LevelReward.json).</summary>
public sealed class LevelReward
{
    public const string File = "settings/LevelReward.json";

    public RewardData RewardData = new();
    [Optional, Range(1, 1000)] public int Multiplier = 1;
}
