/*
 * Holds a reward entry and reports a null, empty or blank ItemId through Problems; Count's limits
 * sit in its attribute.
 */
using Game.App.Content;

namespace Core.Content.Data;

/// <summary>A wallet item and an amount.</summary>
public sealed class RewardData : IContentChecked
{
    public string ItemId = "";
    [Range(0, int.MaxValue)] public int Count;

    public IEnumerable<(string Field, string Problem)> Problems()
    {
        if (string.IsNullOrWhiteSpace(ItemId)) yield return (nameof(ItemId), "must name a wallet item");
    }
}
