/*
 * Pins the exact text of the record files, so that a change in member order, indentation, type
 * names or line ends shows up as a failing test. Records are written by registering or saving them
 * in a DataContainer over a SaveFolder, or by calling SerializeData directly, and the result is
 * compared as a whole string. The last two tests cover the round trip and the stability of
 * repeated saves.
 */
using OrvaneCommon.SaveSystem;
using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Tests.Persistence;

public sealed class SaveFormatTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Fresh_user_data_file_is_the_six_documented_lines()
    {
        // Registering a record that has no file yet writes it at once, so no Save call is needed.
        folder.NewContainer().RegisterSaveable(new UserData());

        Assert.Equal(
            "{\n" +
            "  \"$type\": \"OrvaneCommon.UserProfile.UserData, OrvaneCommon\",\n" +
            "  \"Name\": \"Player\",\n" +
            "  \"SkinId\": \"default_skin\",\n" +
            "  \"Level\": 0\n" +
            "}",
            folder.Read("UserData"));
    }

    [Fact]
    public void Inventory_with_120_coins_is_the_seven_documented_lines()
    {
        DataContainer container = folder.NewContainer().RegisterSaveable(new UserInventory());
        container.GetData<UserInventory>().AddItem("coins", 120);
        container.Save();

        // The table has a "$type" line of its own beside its entries. Class, namespace and
        // assembly names are therefore part of the format, and renaming one changes this text.
        Assert.Equal(
            "{\n" +
            "  \"$type\": \"OrvaneCommon.UserProfile.UserInventory, OrvaneCommon\",\n" +
            "  \"_inventoryItems\": {\n" +
            "    \"$type\": \"OrvaneCommon.Common.Types.SerializableDictionary`2[[System.String, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], OrvaneCommon\",\n" +
            "    \"coins\": 120\n" +
            "  }\n" +
            "}",
            folder.Read("UserInventory"));
    }

    [Fact]
    public void Files_are_utf8_without_byte_order_mark_and_use_line_feeds()
    {
        folder.NewContainer().RegisterSaveable(new UserData());

        // Reads raw bytes because ReadAllText would silently drop a byte order mark; with one
        // present the first byte would not be the brace.
        byte[] bytes = File.ReadAllBytes(folder.PathOf("UserData"));
        Assert.Equal((byte)'{', bytes[0]);
        Assert.DoesNotContain((byte)'\r', bytes);
    }

    [Fact]
    public void Fields_come_before_properties_in_declaration_order_and_lists_carry_values()
    {
        var record = new MemberOrderRecord { list = [3, 4], Child = new NestedRecord { Flag = true } };

        // What is absent counts as well: Constant, hiddenField and Marked are left out, while the
        // private markedField appears as "renamed" thanks to its attribute. ReadOnlyProperty is
        // 20, the hidden 2 times 10, and null members are written too.
        Assert.Equal(
            "{\n" +
            "  \"$type\": \"OrvaneCommon.Tests.Persistence.MemberOrderRecord, OrvaneCommon.Tests\",\n" +
            "  \"publicField\": 1,\n" +
            "  \"renamed\": \"marked\",\n" +
            "  \"list\": {\n" +
            "    \"$type\": \"System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib\",\n" +
            "    \"$values\": [\n" +
            "      3,\n" +
            "      4\n" +
            "    ]\n" +
            "  },\n" +
            "  \"Nested\": null,\n" +
            "  \"ReadOnlyProperty\": 20,\n" +
            "  \"AutoProperty\": 5,\n" +
            "  \"Child\": {\n" +
            "    \"$type\": \"OrvaneCommon.Tests.Persistence.NestedRecord, OrvaneCommon.Tests\",\n" +
            "    \"Flag\": true\n" +
            "  }\n" +
            "}",
            record.SerializeData());
    }

    [Fact]
    public void Everything_written_reads_back_the_same()
    {
        var record = new MemberOrderRecord { publicField = 9, list = [3, 4], AutoProperty = 6, Child = new NestedRecord { Flag = true } };
        folder.Write(nameof(MemberOrderRecord), record.SerializeData());

        // The instance registered here starts from defaults such as publicField 1 and AutoProperty
        // 5, so equal text below proves that 9 and 6 came from the file.
        DataContainer container = folder.NewContainer().RegisterSaveable(new MemberOrderRecord());
        MemberOrderRecord loaded = container.GetData<MemberOrderRecord>();

        Assert.Equal(record.SerializeData(), loaded.SerializeData());
        Assert.Equal([3, 4], loaded.list);
        Assert.Equal("marked", loaded.Marked);
    }

    [Fact]
    public void Two_saves_without_a_change_write_identical_files()
    {
        DataContainer container = folder.NewContainer().RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        container.GetData<UserInventory>().AddItem("keys", 2);
        container.GetData<UserInventory>().AddItem("coins", 7);

        container.Save();
        // The texts are captured between the saves, since the second save writes to the same
        // paths.
        string inventory = folder.Read("UserInventory"), data = folder.Read("UserData");
        container.Save();

        Assert.Equal(inventory, folder.Read("UserInventory"));
        Assert.Equal(data, folder.Read("UserData"));
    }
}
