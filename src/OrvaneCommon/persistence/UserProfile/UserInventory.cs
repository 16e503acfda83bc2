using System.Runtime.Serialization;
using Engine.Core;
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

    /// <summary>Adds <paramref name="count"/> (a negative one lowers the count); a sum beyond a 32-bit count is refused with a log line.</summary>
    public void AddItem(string itemId, int count)
    {
        _inventoryItems.TryGetValue(itemId, out int current);
        if (!TryAdd(itemId, current, count, out int sum)) return;
        _inventoryItems[itemId] = sum;
    }

    /// <summary>
    /// Applies <paramref name="amount"/> unless the count would drop below zero or go beyond a 32-bit count (refused
    /// with a log line, never wrapped); the entry exists afterwards either way.
    /// </summary>
    public bool TryUpdateItem(string itemId, int amount)
    {
        if (!_inventoryItems.TryGetValue(itemId, out int current)) _inventoryItems[itemId] = current = 0;
        if (!TryAdd(itemId, current, amount, out int sum) || sum < 0) return false;
        _inventoryItems[itemId] = sum;
        return true;
    }

    private static bool TryAdd(string itemId, int current, int amount, out int sum)
    {
        try
        {
            sum = checked(current + amount);
            return true;
        }
        catch (OverflowException)
        {
            Log.Error($"Inventory count of '{itemId}' not changed: {current} + {amount} is beyond what a count can hold.");
            sum = current;
            return false;
        }
    }

    public void ResetItem(string itemId) => _inventoryItems[itemId] = 0;

    // A file without the table (or with a null one) still gives a usable inventory.
    [OnDeserialized]
    private void EnsureTable(StreamingContext context) => _inventoryItems ??= new SerializableDictionary<string, int>();
}
