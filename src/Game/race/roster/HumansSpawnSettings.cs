/*
 * Holds spawn defaults that give a new instance 10 rivals 3.5 apart, with a count offset of 3 and
 * an x offset of 4; the properties return the fields unchanged, and Range declares each one's
 * limits.
 */
using Game.App.Content;

namespace Game.Race.Roster;

/// <summary>Authored spawn values registered for the roster (content/settings/HumansSpawnSettings.json).</summary>
public sealed class HumansSpawnSettings
{
    public const string File = "settings/HumansSpawnSettings.json";

    [Range(0, 100)] public float distanceBetweenEnemies = 3.5f;
    [Range(0, 50)] public float xOffset = 4f;
    [Range(0, 100)] public int enemiesCount = 10;
    [Range(0, 100)] public int enemiesCountOffset = 3;

    public float DistanceBetweenEnemies => distanceBetweenEnemies;
    public float XOffset => xOffset;
    public int EnemiesCount => enemiesCount;
    public int EnemiesCountOffset => enemiesCountOffset;
}
