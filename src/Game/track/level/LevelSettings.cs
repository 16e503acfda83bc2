using Engine.Core;
using Game.App.Content;

namespace Game.Track.Levels;

/// <summary>One entry of the level list: a template and the rival spawn values.</summary>
public sealed class LevelSetting
{
    public LevelTemplate level = new();
    [Optional, Range(0, 100)] public float distanceBetweenEnemies = 3.5f;
    [Optional, Range(0, 100)] public int enemiesCount = 10;

    public LevelTemplate Level => level;
    public float DistanceBetweenEnemies => distanceBetweenEnemies;
    public int EnemiesCount => enemiesCount;
}

/// <summary>The authored level list in play order (content/settings/LevelSettings.json); past its end a level is drawn at random.</summary>
public sealed class LevelSettings : IContentChecked
{
    public const string File = "settings/LevelSettings.json";

    public LevelSetting[] levels = [];
    [NotContent] public int lastLevelIndex;
    [NotContent] public GameRandom? random;

    public int Count => levels.Length;

    /// <summary>The seeded random numbers the choice past the list draws from; the composition hands over the world's.</summary>
    public LevelSettings WithRandom(GameRandom source)
    {
        random = source;
        return this;
    }

    public LevelSetting GetLevel(int index)
    {
        if (index >= levels.Length) return GetRandomLevel();
        LevelSetting setting = levels[index];
        lastLevelIndex = index;
        return setting;
    }

    private LevelSetting GetRandomLevel()
    {
        if (levels.Length == 1) return levels[0];
        GameRandom r = random ?? throw new InvalidOperationException("LevelSettings has no random numbers to draw a level past the list.");
        int pick;
        do pick = r.Range(0, levels.Length);
        while (pick == lastLevelIndex);
        lastLevelIndex = pick;
        return levels[pick];
    }

    public IEnumerable<(string Field, string Problem)> Problems()
    {
        if (levels.Length == 0) yield return (nameof(levels), "needs at least one level");
    }
}
