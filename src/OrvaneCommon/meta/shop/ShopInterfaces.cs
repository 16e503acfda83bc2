using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Shop;

/// <summary>An authored good as the inventory reads it.</summary>
public interface IShopInventoryItem : IInventoryItem
{
    int CategoryId { get; }

    int Cost { get; }

    string CurrencyType { get; }

    bool IsLocked { get; }
}

/// <summary>A good with its lock state for this player.</summary>
public interface IGood : IInventoryItem
{
    int CategoryId { get; }

    int Cost { get; }

    string CurrencyType { get; }

    bool IsLocked { get; }
}

/// <summary>A good as the showroom lists it, with its pictures.</summary>
public interface IShopItem : IInventoryItem
{
    string IconResourceUri { get; }

    string PreviewResourceUri { get; }

    bool IsLocked { get; }

    int CategoryId { get; }

    float Cost { get; }

    string CurrencyType { get; }
}

public interface IShopItemDescription : IInventoryItem
{
    string IconUri { get; }

    string PreviewItemUri { get; }
}

public interface IGoodsInventory
{
    IEnumerable<IGood> Inventory { get; }

    event Action OnInventoryUpdated;

    void Initialize();

    void Dispose();
}

public interface IShop
{
    IEnumerable<IShopItem> Items { get; }

    event Action OnShowroomUpdated;

    IReadOnlyList<IShopItem> GetCategoryItems(int category);

    void Open();

    void Purchase(IShopItem item, Action<bool> callback);

    void Close();
}

public interface IUnlockManager
{
    bool IsLocked(IInventoryItem item);
}

public interface IUnlockService
{
    /// <summary>True when this service took the request; it then answers <paramref name="callback"/> itself.</summary>
    bool Unlock(IGood item, Action<bool> callback);
}

public interface IRewardManager
{
    bool IsRewardAvailable { get; }

    void GetReward(Action<bool> action);
}
