/*
 * Finds and adds achievement progress by achievement id. Both methods go through the Data
 * property, so each works on the record the container holds at that moment, not on one kept from
 * an earlier call.
 */
using System.Diagnostics.CodeAnalysis;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.Quest.Scripts.Providers;

/// <summary>Reads and adds saved achievement progress; the record is fetched on every call because loading replaces it.</summary>
public sealed class AchievementDataProvider
{
    private readonly DataContainer _dataContainer;

    public AchievementDataProvider(DataContainer dataContainer)
    {
        _dataContainer = dataContainer;
    }

    private AchievementsData Data => _dataContainer.GetData<AchievementsData>();

    public bool TryGetAchievement(int achievementId, [NotNullWhen(true)] out AchievementData? achievement) =>
        Data.Achievements.TryGetValue(achievementId, out achievement!);

    public void AddAchievement(int achievementId, AchievementData data)
    {
        // A duplicate id throws before anything is written, so progress already stored is not
        // overwritten.
        if (Data.Achievements.ContainsKey(achievementId))
            throw new InvalidOperationException($"Achievement : {achievementId} already exist");
        Data.Achievements.Add(achievementId, data);
    }
}
