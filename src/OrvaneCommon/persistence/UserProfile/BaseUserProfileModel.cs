using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.UserProfile;

/// <summary>
/// The player as a customer: wallet, inventory and selected item. Changes stay in memory until the save
/// container saves. Records are fetched on every call because loading replaces them in the container.
/// </summary>
public class BaseUserProfileModel
{
    private readonly DataContainer _dataContainer;

    public BaseUserProfileModel(DataContainer dataContainer)
    {
        _dataContainer = dataContainer;
    }

    public event Action<UserData> OnDataUpdated = delegate { };

    public event Action<UserStats> OnStatsUpdated = delegate { };

    public event Action OnInventoryUpdated = delegate { };

    public event Action OnWalletUpdated = delegate { };

    public string? CurrentItemId
    {
        get => Data.SkinId;
        set => Data.SkinId = value;
    }

    private UserData Data => _dataContainer.GetData<UserData>();

    private UserInventory Inventory => _dataContainer.GetData<UserInventory>();

    public int GetCurrencyCount(string currency) => Inventory.GetItemCount(currency);

    /// <summary>Spends (negative) or earns (positive); a spend that would go below zero is refused and changes nothing.</summary>
    public bool TryUpdateWallet(string currency, int amount)
    {
        if (!Inventory.TryUpdateItem(currency, amount)) return false;
        OnWalletUpdated();
        return true;
    }

    public void ResetWallet(string currency)
    {
        Inventory.ResetItem(currency);
        OnWalletUpdated();
    }

    public bool HasItem(string itemId) => Inventory.HasItem(itemId);

    public void AddItem(string itemId, int count)
    {
        Inventory.AddItem(itemId, count);
        OnInventoryUpdated();
    }

    // Nothing raises these yet; views may already listen.
    protected void RaiseDataUpdated(UserData data) => OnDataUpdated(data);

    protected void RaiseStatsUpdated(UserStats stats) => OnStatsUpdated(stats);
}
