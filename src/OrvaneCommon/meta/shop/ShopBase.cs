using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Shop.Base;

public abstract class BaseUnlockService : IUnlockService
{
    protected readonly BaseUserProfileModel _userProfileModel;

    protected BaseUnlockService(BaseUserProfileModel userProfileModel) => _userProfileModel = userProfileModel;

    public abstract bool Unlock(IGood item, Action<bool> callback);

    protected abstract IInventoryItem ConvertGoodToInventory(IGood item);

    /// <summary>One of the good into the profile's inventory, which also relists an open shop.</summary>
    protected void UnlockInternal(IGood item) => _userProfileModel.AddItem(ConvertGoodToInventory(item).InventoryId, 1);
}

/// <summary>Earns goods whose currency is "reward" by a reward (for example a rewarded video).</summary>
public abstract class BaseUnlockWithRewardService : BaseUnlockService
{
    public const string REWARD_CURRENCY = "reward";

    protected readonly IRewardManager _rewardManager;

    protected BaseUnlockWithRewardService(BaseUserProfileModel userProfileModel, IRewardManager rewardManager) : base(userProfileModel) =>
        _rewardManager = rewardManager;

    public override bool Unlock(IGood item, Action<bool> callback)
    {
        if (item.CurrencyType != REWARD_CURRENCY) return false;
        if (!_rewardManager.IsRewardAvailable)
        {
            callback(false);
            return true;
        }
        _rewardManager.GetReward(earned =>
        {
            // Only an earned reward unlocks: a skipped or failed one leaves the good locked, as the answer says.
            if (earned) UnlockInternal(item);
            callback(earned);
        });
        return true;
    }

    protected override IInventoryItem ConvertGoodToInventory(IGood item) => item;
}

/// <summary>Buys goods whose cost is of type <typeparamref name="T"/> from the wallet entry their currency names.</summary>
public abstract class BaseUnlockWithSpendableService<T> : BaseUnlockService
{
    protected BaseUnlockWithSpendableService(BaseUserProfileModel userProfileModel) : base(userProfileModel)
    {
    }

    /// <summary>Whether this service sells the good; by default every good whose cost is a <typeparamref name="T"/>.</summary>
    protected virtual bool Takes(IGood item) => item.Cost is T;

    public override bool Unlock(IGood item, Action<bool> callback)
    {
        if (!Takes(item)) return false;
        if (_userProfileModel.TryUpdateWallet(item.CurrencyType, -item.Cost))
        {
            UnlockInternal(item);
            callback(true);
        }
        else callback(false);
        return true;
    }

    protected override IInventoryItem ConvertGoodToInventory(IGood item) => item;
}
