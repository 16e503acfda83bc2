using System.Runtime.Serialization;
using Newtonsoft.Json;
using OrvaneCommon.Common.Types;
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.UserProfile;

/// <summary>Counts per currency name or item id: the wallet and the inventory share one table.</summary>
public class UserInventory : SaveableBase
{
    [JsonProperty]
    private SerializableDictionary<string, int> _inventoryItems = new();

    public override void InitDefaultData() => _inventoryItems = new SerializableDictionary<string, int>();

    public int GetItemCount(string itemId) => _inventoryItems.TryGetValue(itemId, out int count) ? count : 0;

    /// <summary>Whether an entry exists, whatever its count.</summary>
    public bool HasItem(string itemId) => _inventoryItems.ContainsKey(itemId);

    public void AddItem(string itemId, int count)
    {
        _inventoryItems.TryGetValue(itemId, out int current);
        _inventoryItems[itemId] = current + count;
    }

    /// <summary>Applies <paramref name="amount"/> unless the count would drop below zero; the entry exists afterwards either way.</summary>
    public bool TryUpdateItem(string itemId, int amount)
    {
        if (!_inventoryItems.TryGetValue(itemId, out int current)) _inventoryItems[itemId] = current = 0;
        if (current + amount < 0) return false;
        _inventoryItems[itemId] = current + amount;
        return true;
    }

    public void ResetItem(string itemId) => _inventoryItems[itemId] = 0;

    // A file without the table (or with a null one) still gives a usable inventory.
    [OnDeserialized]
    private void EnsureTable(StreamingContext context) => _inventoryItems ??= new SerializableDictionary<string, int>();
}
