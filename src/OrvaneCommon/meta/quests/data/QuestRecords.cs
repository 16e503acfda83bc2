using System.Runtime.Serialization;
using OrvaneCommon.Common.Types;
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.Quest.Scripts.Data;

/// <summary>Progress of one achievement: the count in the current stage and the stage (the stage count once all are claimed).</summary>
public sealed class AchievementData
{
    public int Value { get; set; }

    /// <summary>Always 0; kept for the file format.</summary>
    public int OldValue { get; set; }

    public int Stage { get; set; }
}

public sealed class AchievementsData : SaveableBase
{
    public SerializableDictionary<int, AchievementData> Achievements { get; set; } = new();

    public override void InitDefaultData() => Achievements = new SerializableDictionary<int, AchievementData>();

    // A file whose table is null still gives a usable record.
    [OnDeserialized]
    private void EnsureTable(StreamingContext context) => Achievements ??= new SerializableDictionary<int, AchievementData>();
}

/// <summary>One daily task of an issue.</summary>
public sealed class QuestData
{
    public int Progress { get; set; }

    public bool GettingReward { get; set; }
}

public sealed class DailyQuestData : SaveableBase
{
    /// <summary>The extra reward of the current issue has been claimed.</summary>
    public bool GettingExtraReward { get; set; }

    /// <summary>Unix seconds (UTC) at which the next issue is due; 0 in a fresh record.</summary>
    public int RefreshTime { get; set; }

    public SerializableDictionary<int, QuestData> ActiveQuests { get; set; } = new();

    public SerializableDictionary<int, QuestData> ArchiveQuests { get; set; } = new();

    /// <summary>Index of the extra reward on offer.</summary>
    public int ExtraRewardStep { get; set; }

    public override void InitDefaultData()
    {
        ActiveQuests = new SerializableDictionary<int, QuestData>();
        ArchiveQuests = new SerializableDictionary<int, QuestData>();
    }

    [OnDeserialized]
    private void EnsureTables(StreamingContext context)
    {
        ActiveQuests ??= new SerializableDictionary<int, QuestData>();
        ArchiveQuests ??= new SerializableDictionary<int, QuestData>();
    }
}
