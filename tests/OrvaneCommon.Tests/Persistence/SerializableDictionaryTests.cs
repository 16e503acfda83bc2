/*
 * Covers the dictionary that can copy its entries into a key array and a value array and rebuild
 * itself from them. OnBeforeSerialize fills KeySnapshot and ValueSnapshot, and OnAfterDeserialize
 * replaces the entries with the arrays' content and then clears the arrays to null. Most tests
 * call these hooks by hand; the last one sends a dictionary with integer keys through a real
 * record file.
 */
using OrvaneCommon.Common.Types;
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.Tests.Persistence;

public class SerializableDictionaryTests
{
    public sealed class IntStorage : SerializableDictionary.Storage<int>
    {
    }

    public sealed class QuestRecord : SaveableBase
    {
        public SerializableDictionary<int, string> quests = new();
    }

    [Fact]
    public void The_write_hook_snapshots_entries_in_enumeration_order()
    {
        // "b" goes in before "a", so a snapshot sorted by key would fail the checks below.
        var map = new SerializableDictionary<string, int> { ["b"] = 2, ["a"] = 1 };

        map.OnBeforeSerialize();

        Assert.Equal(["b", "a"], map.KeySnapshot!);
        Assert.Equal([2, 1], map.ValueSnapshot!);
    }

    [Fact]
    public void An_empty_map_writes_two_empty_arrays_and_reads_back_empty()
    {
        var map = new SerializableDictionary<string, int>();

        map.OnBeforeSerialize();
        Assert.Empty(map.KeySnapshot!);
        Assert.Empty(map.ValueSnapshot!);
        map.OnAfterDeserialize();

        Assert.Empty(map);
        Assert.Null(map.KeySnapshot);
    }

    /// <summary>
    /// The first row has two keys for one value; the others lack one array altogether.
    /// </summary>
    public static TheoryData<string[]?, int[]?> UnpairedArrays => new()
    {
        { ["x", "y"], [1] },
        { null, [1] },
        { ["x"], null },
    };

    [Theory]
    [MemberData(nameof(UnpairedArrays))]
    public void Arrays_that_do_not_pair_up_leave_the_map_and_the_arrays_as_they_are(string[]? keys, int[]? values)
    {
        var map = new SerializableDictionary<string, int> { ["kept"] = 5 };
        map.KeySnapshot = keys;
        map.ValueSnapshot = values;

        map.OnAfterDeserialize();

        Assert.Equal(5, Assert.Single(map).Value);
        Assert.Same(keys, map.KeySnapshot);
        Assert.Same(values, map.ValueSnapshot);
    }

    [Fact]
    public void A_repeated_key_in_the_arrays_keeps_its_last_value()
    {
        var map = new SerializableDictionary<string, int> { ["old"] = 1 };
        // Applied in order, k is first 1 and then 3, with j at 2 between them. The entry "old" is
        // in neither array and has to disappear.
        map.KeySnapshot = ["k", "j", "k"];
        map.ValueSnapshot = [1, 2, 3];

        map.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, int> { ["k"] = 3, ["j"] = 2 }, map.ToDictionary());
        Assert.Null(map.KeySnapshot);
        Assert.Null(map.ValueSnapshot);
    }

    [Fact]
    public void The_wrapping_variant_makes_fresh_wrappers_on_every_write()
    {
        var map = new SerializableDictionary<string, int, IntStorage> { ["a"] = 4 };

        map.OnBeforeSerialize();
        IntStorage first = map.ValueSnapshot![0];
        // The second call has to build new wrapper objects rather than reuse the first ones,
        // although the value is unchanged.
        map.OnBeforeSerialize();

        Assert.NotSame(first, map.ValueSnapshot![0]);
        Assert.Equal(4, map.ValueSnapshot[0].data);
        // Reading takes the value 4 back out of its wrapper, so users of the map see plain
        // integers.
        map.OnAfterDeserialize();
        Assert.Equal(4, map["a"]);
    }

    [Fact]
    public void Copy_from_replaces_the_contents()
    {
        var map = new SerializableDictionary<string, int> { ["gone"] = 1 };

        // The old entry has to go even though the new data does not mention its key; merging would
        // keep "gone".
        map.CopyFrom(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 });

        Assert.Equal(["a", "b"], map.Keys);
        Assert.Throws<KeyNotFoundException>(() => map["gone"]);
    }

    [Fact]
    public void Integer_keys_are_written_as_decimal_text_and_read_back()
    {
        var record = new QuestRecord();
        record.quests[12] = "daily";
        record.quests[-3] = "weekly";

        string json = record.SerializeData();
        using var folder = new SaveFolder();
        folder.Write(nameof(QuestRecord), json);
        QuestRecord loaded = folder.NewContainer().RegisterSaveable(new QuestRecord()).GetData<QuestRecord>();

        // The comma belongs to the check: 12 was added first, so its entry must be followed by the
        // one for -3.
        Assert.Contains("\"12\": \"daily\",", json);
        Assert.Contains("\"-3\": \"weekly\"", json);
        Assert.Equal(record.quests.ToDictionary(), loaded.quests.ToDictionary());
    }
}
