namespace Quests.Config;

/// <summary>What a quest event reports; tasks and achievements count the events of their trigger's type.</summary>
public enum EventType
{
    CompleteAchievement = 0,
    TestType = 1,
    TestType1 = 2,
}

public sealed class MetaData
{
    public string Name { get; set; } = "";

    /// <summary>A format whose {0} is replaced by the current target.</summary>
    public string Description { get; set; } = "";
}

public sealed class TriggerData
{
    public EventType EventType { get; set; }

    /// <summary>The event's value replaces the stored progress instead of adding to it.</summary>
    public bool Rewrite { get; set; }

    /// <summary>Extra keys an event must carry to count, for instance the id of a collected object.</summary>
    public List<int>? Parameters { get; set; }
}

public sealed class ConditionData
{
    public int Value { get; set; }
}

public sealed class RewardData
{
    /// <summary>The currency: "coins" or "keys".</summary>
    public string Type { get; set; } = "";

    public int Amount { get; set; }
}

/// <summary>One achievement (a target and a reward per stage) or one daily task (the first of each).</summary>
public sealed class TaskData
{
    public int Id { get; set; }

    public MetaData MetaData { get; set; } = new();

    public TriggerData TriggerData { get; set; } = new();

    public ConditionData[] ConditionData { get; set; } = [];

    public RewardData[] RewardData { get; set; } = [];

    /// <summary>The description with {0} replaced by <paramref name="target"/>.</summary>
    public string DescribeFor(int target) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, MetaData.Description, target);

    /// <summary>The target of a stage, clamped to the stages there are.</summary>
    public int TargetOf(int stage) => ConditionData[Math.Clamp(stage, 0, ConditionData.Length - 1)].Value;
}

public struct CategoryItemData
{
    /// <summary>Relative chance of being drawn.</summary>
    public int Weight { get; set; }

    public TaskData TaskData { get; set; }
}

public sealed class CategoryData
{
    /// <summary>How many tasks to draw from this category.</summary>
    public int Size { get; set; }

    public List<CategoryItemData> Items { get; set; } = [];
}
