using Engine.Core;
using Game.Settings;
using OrvaneCommon.UserProfile;

namespace Windows.VictoryWindow;

/// <summary>The reward of a won level and paying it into the wallet.</summary>
public sealed class VictoryWindowModel(LevelReward levelReward, BaseUserProfileModel userProfileModel)
{
    private readonly LevelReward levelReward = levelReward;
    private readonly BaseUserProfileModel userProfileModel = userProfileModel;

    public VictoryWindowData WindowData => new(levelReward.RewardData.Count, levelReward.Multiplier);

    /// <summary>Pays the plain reward; false when the wallet refused the change.</summary>
    public bool ApplyReward() => userProfileModel.TryUpdateWallet(levelReward.RewardData.ItemId, levelReward.RewardData.Count);

    /// <summary>Pays the reward times the multiplier; false when the wallet refused it or the product does not fit.</summary>
    public bool ApplyIncreasedReward()
    {
        long amount = (long)levelReward.Multiplier * levelReward.RewardData.Count;
        if (amount is > int.MaxValue or < int.MinValue)
        {
            // A wrapped product would pay a wrong sum, or even take coins away.
            Log.Warning($"The increased reward {levelReward.Multiplier} x {levelReward.RewardData.Count} does not fit a wallet amount; nothing was paid.");
            return false;
        }
        return userProfileModel.TryUpdateWallet(levelReward.RewardData.ItemId, (int)amount);
    }
}
