/*
 * Implements the shop over the player's profile. SimpleGoodsInventory joins the authored goods
 * with ownership, SimpleShop adds pictures and groups the result, and Purchase hands the matching
 * good to UnlockManager, which offers it to the unlock services in order. When the profile reports
 * an inventory change, the inventory reloads and then the showroom relists, so items are replaced
 * rather than edited. SimpleShop.Open has to come before items can be read, and Close stops the
 * updates.
 */
using Newtonsoft.Json;
using OrvaneCommon.Shop.Base;
using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Shop.Impl;

/// <summary>One authored good.</summary>
public sealed class SimpleShopGoods : IShopInventoryItem
{
    /// <summary>
    /// Groups the goods and steers what the view shows; the numbers leave here as CategoryId and
    /// are compared as ints. Payment does not follow the category: the unlock services choose by
    /// currency type, so a good in UnlockForCoins with currency "reward" is earned, not bought.
    /// </summary>
    public enum Category
    {
        UnlockForCoins = 0,
        UnlockAsReward = 1,
        UnlockWithKeys = 2,
    }

    [JsonProperty("inventoryId")]
    public string _inventoryId = "";

    [JsonProperty("category")]
    public Category _category;

    [JsonProperty("cost")]
    public int _cost;

    [JsonProperty("isLocked")]
    public bool _isLocked;

    [JsonProperty("currencyType")]
    public string _currencyType = "";

    public string InventoryId => _inventoryId;

    public int CategoryId => (int)_category;

    public int Cost => _cost;

    public string CurrencyType => _currencyType;

    public bool IsLocked => _isLocked;
}

/// <summary>The pictures of one good, by resource name.</summary>
public sealed class ShopGoodDescription : IShopItemDescription
{
    [JsonProperty("inventoryId")]
    public string InventoryId { get; set; } = "";

    [JsonProperty("icon")]
    public string IconUri { get; set; } = "";

    [JsonProperty("preview")]
    public string PreviewItemUri { get; set; } = "";
}

/// <summary>The authored goods with their lock state read from the profile: owned means unlocked.</summary>
public sealed class SimpleGoodsInventory : IGoodsInventory
{
    private readonly BaseUserProfileModel _userModel;
    private readonly IEnumerable<IShopInventoryItem> _shopGoods;
    private bool subscribed;

    public SimpleGoodsInventory(BaseUserProfileModel model, IEnumerable<IShopInventoryItem> shopGoods)
    {
        _userModel = model;
        _shopGoods = shopGoods;
    }

    /// <summary>
    /// Replaced as a whole by Load, so a list taken earlier keeps its old lock states.
    /// </summary>
    public List<IGood> Inventory { get; private set; } = [];

    IEnumerable<IGood> IGoodsInventory.Inventory => Inventory;

    public event Action OnInventoryUpdated = delegate { };

    /// <summary>
    /// Reloads on each call but subscribes once, so reopening picks up changes missed while closed
    /// without doubling the handler. It does not raise OnInventoryUpdated; the caller reads
    /// Inventory afterwards.
    /// </summary>
    public void Initialize()
    {
        Load();
        if (subscribed) return;
        _userModel.OnInventoryUpdated += OnProfileInventoryUpdated;
        subscribed = true;
    }

    /// <summary>
    /// Stops following the profile but keeps the last list; Initialize can start it again.
    /// </summary>
    public void Dispose()
    {
        if (!subscribed) return;
        _userModel.OnInventoryUpdated -= OnProfileInventoryUpdated;
        subscribed = false;
    }

    /// <summary>
    /// Loads before raising the event, since listeners read Inventory from inside it.
    /// </summary>
    private void OnProfileInventoryUpdated()
    {
        Load();
        OnInventoryUpdated();
    }

    /// <summary>
    /// ToList fixes the lock states at this moment; a lazy query would ask the profile again at
    /// each enumeration.
    /// </summary>
    private void Load() =>
        Inventory = _shopGoods.Select(g => (IGood)new InventoryGood(g.InventoryId, g.CategoryId, g.Cost, g.CurrencyType, !_userModel.HasItem(g.InventoryId))).ToList();

    public sealed record InventoryGood(string InventoryId, int CategoryId, int Cost, string CurrencyType, bool IsLocked) : IGood;
}

/// <summary>The showroom: the inventory's goods that have pictures, grouped by category in the order first met.</summary>
public sealed class SimpleShop : IShop
{
    private readonly IGoodsInventory _inventory;
    private readonly UnlockManager _unlockManager;
    private readonly IEnumerable<IShopItemDescription> _shopGoodDescriptions;
    private List<KeyValuePair<int, List<IShopItem>>> categoryGoods = [];

    public SimpleShop(IGoodsInventory inventory, UnlockManager unlockManager, IEnumerable<IShopItemDescription> shopGoodDescriptionDescriptions)
    {
        _inventory = inventory;
        _unlockManager = unlockManager;
        _shopGoodDescriptions = shopGoodDescriptionDescriptions;
    }

    public event Action OnShowroomUpdated = delegate { };

    public IEnumerable<IShopItem> Items => categoryGoods.SelectMany(c => c.Value);

    /// <summary>
    /// For a category that is not listed, FirstOrDefault returns a default pair whose Value is
    /// null, which becomes an empty list here.
    /// </summary>
    public IReadOnlyList<IShopItem> GetCategoryItems(int category) =>
        categoryGoods.FirstOrDefault(c => c.Key == category).Value ?? (IReadOnlyList<IShopItem>)[];

    /// <summary>
    /// Removing the handler before adding it leaves one subscription even after a second Open
    /// without Close. OnShowroomUpdated is raised during this call, so a listener attached
    /// afterwards misses the first listing.
    /// </summary>
    public void Open()
    {
        _inventory.Initialize();
        ListShowroom();
        _inventory.OnInventoryUpdated -= ListShowroom;
        _inventory.OnInventoryUpdated += ListShowroom;
    }

    /// <summary>
    /// The last listing stays readable after closing but no longer follows the profile.
    /// </summary>
    public void Close()
    {
        _inventory.Dispose();
        _inventory.OnInventoryUpdated -= ListShowroom;
    }

    public void Purchase(IShopItem item, Action<bool> callback)
    {
        // The showroom item carries no currency, so the good is found again by id; an id the
        // inventory does not hold answers false.
        IGood? good = _inventory.Inventory.FirstOrDefault(g => g.InventoryId == item.InventoryId);
        if (good == null)
        {
            callback(false);
            return;
        }
        _unlockManager.Unlock(good, callback);
    }

    private void ListShowroom()
    {
        var map = new List<KeyValuePair<int, List<IShopItem>>>();
        foreach (IGood good in _inventory.Inventory)
        {
            // The Value is tested, not the Key: a missing category yields the default pair with
            // key 0, which is also the real key of UnlockForCoins.
            List<IShopItem>? list = map.FirstOrDefault(c => c.Key == good.CategoryId).Value;
            if (list == null)
            {
                list = [];
                map.Add(new KeyValuePair<int, List<IShopItem>>(good.CategoryId, list));
            }
            IShopItemDescription? description = _shopGoodDescriptions.FirstOrDefault(d => d.InventoryId == good.InventoryId);
            // A good without a description is left out of the showroom but stays in the inventory.
            // Its category group may then exist with an empty list.
            if (description == null) continue;
            list.Add(new ShopGood
            {
                InventoryId = good.InventoryId,
                CategoryId = good.CategoryId,
                Cost = good.Cost,
                IsLocked = good.IsLocked,
                IconResourceUri = description.IconUri,
                PreviewResourceUri = description.PreviewItemUri,
            });
        }
        categoryGoods = map;
        OnShowroomUpdated();
    }

    public sealed record ShopGood : IShopItem
    {
        public string InventoryId { get; init; } = "";

        public string IconResourceUri { get; init; } = "";

        public string PreviewResourceUri { get; init; } = "";

        public bool IsLocked { get; init; }

        public int CategoryId { get; init; }

        /// <summary>
        /// Widened from the good's int, which is exact up to 16,777,216.
        /// </summary>
        public float Cost { get; init; }

        /// <summary>Left empty by the listing: unlocking reads the currency from the inventory good.</summary>
        public string CurrencyType { get; init; } = "";
    }
}

/// <summary>Owned goods are unlocked at once; locked ones go to the first unlock service that takes them.</summary>
public sealed class UnlockManager : IUnlockManager, IUnlockService
{
    private readonly BaseUserProfileModel _profileModel;
    private readonly List<IUnlockService> _unlockService;

    public UnlockManager(BaseUserProfileModel profileModel, IEnumerable<IUnlockService> unlockServices)
    {
        _profileModel = profileModel;
        // This class is itself an unlock service, so an instance in its own list could call itself
        // without end; such entries are dropped.
        _unlockService = unlockServices.Where(s => s is not UnlockManager).ToList();
    }

    /// <summary>
    /// Asks the profile now instead of trusting the item's IsLocked, which is a snapshot from the
    /// last load.
    /// </summary>
    public bool IsLocked(IInventoryItem item) => !_profileModel.HasItem(item.InventoryId);

    /// <summary>
    /// Checking ownership first keeps a repeated request for an owned good from paying again. A
    /// service that declines returns false without touching the callback, so the next one can try.
    /// When none takes the good, this method answers the callback with false itself and also
    /// returns false.
    /// </summary>
    public bool Unlock(IGood item, Action<bool> callback)
    {
        if (!IsLocked(item))
        {
            callback(true);
            return true;
        }
        foreach (IUnlockService service in _unlockService)
            if (service.Unlock(item, callback)) return true;
        callback(false);
        return false;
    }
}

/// <summary>Sells goods for the wallet currencies it is given ("coins" and "keys" by default).</summary>
public sealed class UnlockForCurrencyService : BaseUnlockWithSpendableService<int>
{
    private readonly HashSet<string> currencies;

    /// <summary>
    /// Passing null selects the defaults, while an empty collection sells nothing. Matching is by
    /// exact case, so "Coins" is not "coins".
    /// </summary>
    public UnlockForCurrencyService(BaseUserProfileModel userProfileModel, IEnumerable<string>? currencies = null) : base(userProfileModel) =>
        this.currencies = new HashSet<string>(currencies ?? ["coins", "keys"], StringComparer.Ordinal);

    /// <summary>
    /// Every good's cost is an int, so the base test alone would also accept reward goods; the
    /// currency set is what tells them apart.
    /// </summary>
    protected override bool Takes(IGood item) => base.Takes(item) && currencies.Contains(item.CurrencyType);
}

/// <summary>Earns "reward" goods through the reward manager.</summary>
public sealed class UnlockWithRewardService(BaseUserProfileModel userProfileModel, IRewardManager rewardManager)
    : BaseUnlockWithRewardService(userProfileModel, rewardManager);
