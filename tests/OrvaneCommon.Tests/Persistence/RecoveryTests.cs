/*
 * Checks that a record file which cannot be used costs its own record at most, not the start-up or
 * the other records. The tests put a bad file or a directory in a SaveFolder, register records in
 * a new DataContainer, which reads the files during registration, and then look at the record in
 * memory, the path on disk, the ".corrupt" copy and the log. Unusable content is set aside and
 * replaced by defaults. A file that cannot be read or set aside stays as it is, and later saves
 * leave it alone.
 */
using Engine.Core;
using Engine.Platform;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Tests.Persistence;

public sealed class RecoveryTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Pairs a reason with the file content. The rows run from broken text, through valid JSON of
    /// the wrong shape, to "$type" names that do not lead to a UserData. In "two objects" the first
    /// object would load by itself as level 1, so text after the record has to count as an error
    /// too.
    /// </summary>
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

        // The reason serves as the assertion message, so a failing row says which content got
        // through.
        Assert.True(data.Name == "Player", why);
        Assert.Equal(content, File.ReadAllText(folder.PathOf("UserData") + ".corrupt"));
        // Save is not called here: registration itself has to write the defaults back, so the next
        // start finds a readable file.
        Assert.Equal(new UserData { Name = "Player", SkinId = "default_skin" }.SerializeData(), folder.Read("UserData"));
        Assert.True(folder.LogLines.Contains(LogLevel.Error, folder.PathOf("UserData")));
    }

    [Fact]
    public void A_foreign_type_inside_the_record_makes_the_file_unreadable()
    {
        // The outer "$type" is the right one and the foreign name sits on the table inside, so
        // checking the top level alone would let it through. One refused inner type gives up the
        // whole file, which is why the 5 coins read as 0 below.
        folder.Write("UserInventory",
            "{\"$type\": \"OrvaneCommon.UserProfile.UserInventory, OrvaneCommon\", \"_inventoryItems\": " +
            "{\"$type\": \"System.Collections.Generic.SortedDictionary`2[[System.String, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], System.Collections\", \"coins\": 5}}");

        UserInventory inventory = folder.NewContainer().RegisterSaveable(new UserInventory()).GetData<UserInventory>();

        Assert.Equal(0, inventory.GetItemCount("coins"));
        Assert.True(File.Exists(folder.PathOf("UserInventory") + ".corrupt"));
    }

    /// <summary>
    /// One row leaves the table out, the other sets it to null. Both count as readable, so no
    /// ".corrupt" copy may appear, and the record has to supply a table itself or the first lookup
    /// would fail on null.
    /// </summary>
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

    private const string UserDataType = "OrvaneCommon.UserProfile.UserData, OrvaneCommon";

    // Each far beyond anything the game writes. The type names used to crash the process natively (5,000 ranks), with a
    // stack overflow (200,000) or after seconds and gigabytes (3,000), before the file could be set aside.
    public static TheoryData<string> HostileFiles => ["5,000 nested arrays", "3,000 nested objects", "3,000 array ranks in a type name",
        "5,000 array ranks in a type name", "200,000 array ranks in a type name", "3,000 nested lists in a type name",
        "a valid record padded beyond the size limit"];

    /// <summary>
    /// Appends one "[]" per rank to the type name: 2 ranks give
    /// "OrvaneCommon.UserProfile.UserData[][], OrvaneCommon".
    /// </summary>
    private static string TypeWithRanks(int ranks) =>
        "{\"$type\": \"OrvaneCommon.UserProfile.UserData" + string.Concat(Enumerable.Repeat("[]", ranks)) + ", OrvaneCommon\"}";

    /// <summary>
    /// Turns a label from HostileFiles into the file text, so the theory rows stay short while the
    /// text may run to hundreds of thousands of characters. The nested objects need 3,001 closing
    /// braces, 3,000 for the inner objects and one for the record around them. In the padded record
    /// the spaces alone fill MaxFileBytes, so the record's own characters push it over the limit
    /// although its JSON is valid.
    /// </summary>
    private static string Hostile(string fault) => fault switch
    {
        "5,000 nested arrays" => new string('[', 5000) + new string(']', 5000),
        "3,000 nested objects" => "{\"$type\": \"" + UserDataType + "\", \"Name\": " + string.Concat(Enumerable.Repeat("{\"a\": ", 3000)) + "1" + new string('}', 3001),
        "3,000 array ranks in a type name" => TypeWithRanks(3_000),
        "5,000 array ranks in a type name" => TypeWithRanks(5_000),
        "200,000 array ranks in a type name" => TypeWithRanks(200_000),
        "3,000 nested lists in a type name" => "{\"$type\": \"" + string.Concat(Enumerable.Repeat("System.Collections.Generic.List`1[[", 3_000)) +
            UserDataType + string.Concat(Enumerable.Repeat("], System.Private.CoreLib]", 3_000)) + ", System.Private.CoreLib\"}",
        "a valid record padded beyond the size limit" => "{\"$type\": \"" + UserDataType + "\", \"Name\": \"Padded\"" + new string(' ', (int)SaveLimits.MaxFileBytes) + "}",
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_file_over_the_limits_is_unreadable_not_fatal(string fault)
    {
        string content = Hostile(fault);
        folder.Write("UserData", content);

        UserData data = folder.NewContainer().RegisterSaveable(new UserData()).GetData<UserData>();

        Assert.Equal("Player", data.Name);
        Assert.Equal(content, File.ReadAllText(folder.PathOf("UserData") + ".corrupt"));
        Assert.True(folder.LogLines.Contains(LogLevel.Error, folder.PathOf("UserData")));
        // The log says what went wrong; it is no second copy of a hostile file.
        Assert.All(folder.LogLines.Lines.Where(l => l.Message.Contains(folder.Location, StringComparison.Ordinal)), l => Assert.InRange(l.Message.Length, 0, 1000));
    }

    [Fact]
    public void Several_bad_files_in_a_row_keep_the_last_few_copies()
    {
        // Runs once more than the number of copies kept, and each registration sets one file
        // aside. If KeptAsideCopies were 3, the loop would write junk 1 to junk 4 and junk 1 would
        // have to drop out.
        for (int i = 1; i <= AtomicFile.KeptAsideCopies + 1; i++)
        {
            folder.Write("UserData", $"junk {i}");
            folder.NewContainer().RegisterSaveable(new UserData());
        }

        // AsideNames is expected to list the newest copy first. With 3 copies, Range(2, 3) gives
        // 2, 3, 4, and reversed that is junk 4, junk 3, junk 2.
        Assert.Equal(Enumerable.Range(2, AtomicFile.KeptAsideCopies).Reverse().Select(i => $"junk {i}"),
            AtomicFile.AsideNames(folder.PathOf("UserData")).Select(File.ReadAllText));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_set_aside_is_never_written_over_in_that_run()
    {
        folder.Write("UserData", "junk");
        // A directory now occupies the name the copy would take, so the bad file cannot be set
        // aside.
        Directory.CreateDirectory(folder.PathOf("UserData") + ".corrupt");

        DataContainer container = folder.NewContainer().RegisterSaveable(new UserData()).RegisterSaveable(new UserInventory());
        Assert.Equal("Player", container.GetData<UserData>().Name);
        // Changes the record in memory, so that a save which did write UserData would replace the
        // junk text and be noticed.
        container.GetData<UserData>().Name = "Changed";
        container.GetData<UserInventory>().AddItem("coins", 5);
        container.Save();
        // The second save shows that the refusal outlasts the first one, and that its log line,
        // counted below, is not repeated.
        container.Save();

        Assert.Equal("junk", folder.Read("UserData"));
        Assert.Contains("\"coins\": 5", folder.Read("UserInventory"));
        Assert.Equal(1, folder.LogLines.Lines.Count(l => l.Message.Contains("UserData is not saved in this run", StringComparison.Ordinal)
            && l.Message.Contains(folder.Location, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_that_could_not_be_read_is_not_corruption_and_is_not_written_over()
    {
        folder.Write("UserData", new UserData { Name = "Ann", SkinId = "red", Level = 40 }.SerializeData());
        DataContainer container;
        // Another process holds the file: reading fails with an input/output error, the content is fine.
        using (new FileStream(folder.PathOf("UserData"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Registration has to happen while the stream is open, because that is when the file
            // is read.
            container = folder.NewContainer().RegisterSaveable(new UserData());
        }

        Assert.Equal(0, container.GetData<UserData>().Level);
        // The lock is released by now and a write could succeed, so it is the container itself
        // that must hold back. Otherwise the defaults, with level 0, would replace the good
        // record.
        container.Save();

        Assert.False(File.Exists(folder.PathOf("UserData") + ".corrupt"));
        // A second container stands for the next start; finding level 40 proves that the original
        // content survived.
        Assert.Equal(40, folder.NewContainer().RegisterSaveable(new UserData()).GetData<UserData>().Level);
        Assert.True(folder.LogLines.Contains(LogLevel.Error, folder.PathOf("UserData")));
    }

    [Fact]
    public void A_folder_at_a_record_path_neither_stops_start_up_nor_the_other_records()
    {
        // With a directory at this path the record can be neither read nor written. UserInventory
        // is registered after it, so a failure that escaped the first registration or its save
        // would keep the coins from reaching the disk.
        Directory.CreateDirectory(folder.PathOf("UserData"));

        DataContainer container = folder.NewContainer().RegisterSaveable(new UserData()).RegisterSaveable(new UserInventory());
        container.GetData<UserInventory>().AddItem("coins", 2);
        container.Save();

        Assert.Equal("Player", container.GetData<UserData>().Name);
        Assert.True(Directory.Exists(folder.PathOf("UserData")));
        Assert.Contains("\"coins\": 2", folder.Read("UserInventory"));
        Assert.True(folder.LogLines.Contains(LogLevel.Error, folder.PathOf("UserData")));
    }
}
