/*
 * Pins the text of the quest save files and how they are read back. Each test registers a record
 * with a container over a temporary SaveFolder, then compares the file's text or loads it through
 * a new container. The type names are part of that text, so renaming or moving a saved class
 * changes the format and shows up here.
 */
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.Tests.Persistence;

namespace OrvaneCommon.Tests.Meta.Quests;

public sealed class QuestSaveFormatTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The type name written for the quest map, with its key and value types and their assemblies
    /// but no versions. Both maps of the daily record use it.
    /// </summary>
    private const string QuestMap = "OrvaneCommon.Common.Types.SerializableDictionary`2[[System.Int32, System.Private.CoreLib],[OrvaneCommon.Quest.Scripts.Data.QuestData, OrvaneCommon]], OrvaneCommon";

    [Fact]
    public void Achievements_file_holds_the_map_by_id()
    {
        DataContainer container = folder.NewContainer().RegisterSaveable(new AchievementsData());
        container.GetData<AchievementsData>().Achievements.Add(3, new AchievementData { Value = 4, Stage = 1 });
        container.Save();

        // The whole text is compared, so line endings, two-space indentation and property order
        // count too. OldValue was not set and still appears as 0: default values are written out.
        Assert.Equal(
            "{\n" +
            "  \"$type\": \"OrvaneCommon.Quest.Scripts.Data.AchievementsData, OrvaneCommon\",\n" +
            "  \"Achievements\": {\n" +
            "    \"$type\": \"OrvaneCommon.Common.Types.SerializableDictionary`2[[System.Int32, System.Private.CoreLib],[OrvaneCommon.Quest.Scripts.Data.AchievementData, OrvaneCommon]], OrvaneCommon\",\n" +
            "    \"3\": {\n" +
            "      \"$type\": \"OrvaneCommon.Quest.Scripts.Data.AchievementData, OrvaneCommon\",\n" +
            "      \"Value\": 4,\n" +
            "      \"OldValue\": 0,\n" +
            "      \"Stage\": 1\n" +
            "    }\n" +
            "  }\n" +
            "}",
            folder.Read("AchievementsData"));
    }

    [Fact]
    public void A_fresh_daily_file_lists_its_properties_in_order_and_reads_back()
    {
        // Registering a record that has no file yet already writes one with its defaults, so the
        // text can be read without calling Save.
        folder.NewContainer().RegisterSaveable(new DailyQuestData());

        Assert.Equal(
            "{\n" +
            "  \"$type\": \"OrvaneCommon.Quest.Scripts.Data.DailyQuestData, OrvaneCommon\",\n" +
            "  \"GettingExtraReward\": false,\n" +
            "  \"RefreshTime\": 0,\n" +
            "  \"ActiveQuests\": {\n" +
            $"    \"$type\": \"{QuestMap}\"\n" +
            "  },\n" +
            "  \"ArchiveQuests\": {\n" +
            $"    \"$type\": \"{QuestMap}\"\n" +
            "  },\n" +
            "  \"ExtraRewardStep\": 0\n" +
            "}",
            folder.Read("DailyQuestData"));

        DataContainer writer = folder.NewContainer().RegisterSaveable(new DailyQuestData());
        DailyQuestData data = writer.GetData<DailyQuestData>();
        data.RefreshTime = 1_772_000_000;
        data.ActiveQuests.Add(101, new QuestData { Progress = 2, GettingReward = true });
        writer.Save();
        // A new container and a new record make sure the values come from the file and not from
        // the objects changed above.
        DailyQuestData read = folder.NewContainer().RegisterSaveable(new DailyQuestData()).GetData<DailyQuestData>();
        Assert.Equal(1_772_000_000, read.RefreshTime);
        Assert.Equal((2, true), (read.ActiveQuests[101].Progress, read.ActiveQuests[101].GettingReward));
    }

    [Fact]
    public void A_null_table_in_the_file_still_gives_a_usable_record()
    {
        // The file leaves out the type name and most properties, and gives null for a table.
        folder.Write("DailyQuestData", "{ \"ActiveQuests\": null, \"RefreshTime\": 5 }");
        DailyQuestData read = folder.NewContainer().RegisterSaveable(new DailyQuestData()).GetData<DailyQuestData>();
        // The 5 shows that the file was really read and not replaced by a default record, which
        // would hold 0.
        Assert.Equal(5, read.RefreshTime);
        Assert.Empty(read.ActiveQuests);
    }
}
