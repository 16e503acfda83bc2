/*
 * Turns the two quest JSON documents into config objects, taking the text from embedded resources
 * or from a folder. Both sources go through the same two Parse methods and so obey the same strict
 * settings. Reading and parsing happen anew on each call; nothing is cached.
 */
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Quests.Config;

/// <summary>
/// The authored quest configuration: JSON documents embedded in the library ("achievements.json" and
/// "daily_quests.json"), or the same documents from a content folder a game supplies.
/// </summary>
public static class QuestContent
{
    public const string AchievementsFile = "achievements.json";
    public const string DailyQuestsFile = "daily_quests.json";

    /// <summary>
    /// A key with no matching property raises an error, so a misspelt name fails at load instead of
    /// leaving a default value. The enum converter lets a document give an event type by name, such
    /// as "TestType".
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Error,
        MaxDepth = 32,
        Converters = { new StringEnumConverter() },
    };

    public static AchievementsConfig DefaultAchievements() => ParseAchievements(ReadEmbedded(AchievementsFile));

    public static DailyQuestsConfig DefaultDailyQuests() => ParseDailyQuests(ReadEmbedded(DailyQuestsFile));

    /// <summary>
    /// A document consisting of the JSON literal null deserializes to null, which is turned into an
    /// exception here so that callers always receive an object.
    /// </summary>
    public static AchievementsConfig ParseAchievements(string json) =>
        JsonConvert.DeserializeObject<AchievementsConfig>(json, Settings) ?? throw new InvalidDataException("The achievements document holds no object.");

    public static DailyQuestsConfig ParseDailyQuests(string json) =>
        JsonConvert.DeserializeObject<DailyQuestsConfig>(json, Settings) ?? throw new InvalidDataException("The daily quests document holds no object.");

    /// <summary>Reads both documents from <paramref name="folder"/>.</summary>
    public static (AchievementsConfig Achievements, DailyQuestsConfig Daily) FromFolder(string folder) =>
        (ParseAchievements(File.ReadAllText(Path.Combine(folder, AchievementsFile))),
            ParseDailyQuests(File.ReadAllText(Path.Combine(folder, DailyQuestsFile))));

    internal static string ReadEmbedded(string fileName)
    {
        Assembly assembly = typeof(QuestContent).Assembly;
        // For achievements.json this gives "OrvaneCommon.Content.achievements.json". Resource
        // names are case-sensitive, so the embedded name must match exactly.
        string name = "OrvaneCommon.Content." + fileName;
        using Stream stream = assembly.GetManifestResourceStream(name)
            ?? throw new FileNotFoundException($"Embedded content '{name}' was not found.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
