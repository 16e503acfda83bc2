using Engine.Core;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Tests.Persistence;

public sealed class RecoveryTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string> UnreadableUserData => new()
    {
        { "truncated by an interrupted write", "{\n  \"$type\": \"OrvaneCommon.UserProfile.UserData, OrvaneCommon\",\n  \"Name\": \"Pl" },
        { "empty", "" },
        { "only whitespace", "  \n" },
        { "garbage", "\u0001\u0002not json at all" },
        { "json null", "null" },
        { "a list instead of an object", "[1, 2, 3]" },
        { "a number", "12" },
        { "wrong member type", "{\"Level\": \"ten\"}" },
        { "two objects", "{\"Level\": 1} {\"Level\": 2}" },
        { "foreign type", "{\"$type\": \"System.IO.FileInfo, System.Private.CoreLib\", \"fileName\": \"/etc/passwd\"}" },
        { "foreign assembly", "{\"$type\": \"System.Diagnostics.Process, System.Diagnostics.Process\"}" },
        { "own type of another record", "{\"$type\": \"OrvaneCommon.UserProfile.UserStats, OrvaneCommon\", \"TotalScore\": 3}" },
        { "own type that is no record", "{\"$type\": \"OrvaneCommon.SaveSystem.DataContainer, OrvaneCommon\"}" },
        { "unknown own type", "{\"$type\": \"OrvaneCommon.UserProfile.Nobody, OrvaneCommon\"}" },
    };

    [Theory]
    [MemberData(nameof(UnreadableUserData))]
    public void An_unreadable_file_is_kept_aside_and_the_record_starts_from_defaults(string why, string content)
    {
        folder.Write("UserData", content);

        UserData data = folder.NewContainer().RegisterSaveable(new UserData()).GetData<UserData>();

        Assert.True(data.Name == "Player", why);
        Assert.Equal(content, File.ReadAllText(folder.PathOf("UserData") + ".corrupt"));
        Assert.Equal(new UserData { Name = "Player", SkinId = "default_skin" }.SerializeData(), folder.Read("UserData"));
        Assert.True(folder.LogLines.Contains(LogLevel.Error, folder.PathOf("UserData")));
    }

    [Fact]
    public void A_foreign_type_inside_the_record_makes_the_file_unreadable()
    {
        folder.Write("UserInventory",
            "{\"$type\": \"OrvaneCommon.UserProfile.UserInventory, OrvaneCommon\", \"_inventoryItems\": " +
            "{\"$type\": \"System.Collections.Generic.SortedDictionary`2[[System.String, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], System.Collections\", \"coins\": 5}}");

        UserInventory inventory = folder.NewContainer().RegisterSaveable(new UserInventory()).GetData<UserInventory>();

        Assert.Equal(0, inventory.GetItemCount("coins"));
        Assert.True(File.Exists(folder.PathOf("UserInventory") + ".corrupt"));
    }

    [Theory]
    [InlineData("{\"$type\": \"OrvaneCommon.UserProfile.UserInventory, OrvaneCommon\"}")]
    [InlineData("{\"_inventoryItems\": null}")]
    public void An_inventory_file_without_its_table_gets_an_empty_one(string content)
    {
        folder.Write("UserInventory", content);

        UserInventory inventory = folder.NewContainer().RegisterSaveable(new UserInventory()).GetData<UserInventory>();

        Assert.False(inventory.HasItem("coins"));
        Assert.True(inventory.TryUpdateItem("coins", 3));
        Assert.Equal(3, inventory.GetItemCount("coins"));
        Assert.False(File.Exists(folder.PathOf("UserInventory") + ".corrupt"));
    }

    [Fact]
    public void A_later_bad_file_replaces_an_older_corrupt_copy()
    {
        folder.Write("UserData", "old junk");
        folder.NewContainer().RegisterSaveable(new UserData());
        folder.Write("UserData", "new junk");

        folder.NewContainer().RegisterSaveable(new UserData());

        Assert.Equal("new junk", File.ReadAllText(folder.PathOf("UserData") + ".corrupt"));
    }
}
