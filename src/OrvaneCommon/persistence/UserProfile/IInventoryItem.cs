namespace OrvaneCommon.UserProfile;

/// <summary>Something the player can own.</summary>
public interface IInventoryItem
{
    string InventoryId { get; }
}
