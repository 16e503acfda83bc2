/*
 * Builds a level from the settings by index, doing directly what LevelFactory does through the
 * container, and remembers only the latest one. Call ClearLevel before generating again if the
 * previous level should go.
 */
using Engine.Core;

namespace Game.Track.Levels;

/// <summary>Builds a level by hand, without the container (tools and previews).</summary>
public sealed class LevelGenerator : Component
{
    public LevelSettings? levelSettings;
    private Level? generatedLevel;

    public Level? CurrentLevel => generatedLevel;

    public Level GenerateLevel(int index)
    {
        LevelSettings settings = levelSettings ?? throw new InvalidOperationException("The level generator has no level settings.");
        LevelTemplate template = settings.GetLevel(index).level;
        GameObject root = GameObject.Scene?.CreateObject("Level") ?? World.CreateObject("Level");
        // Level gathers its finish and food in OnCreated, so the root is activated only once they
        // exist.
        root.SetActive(false);
        LevelBuilder.Build(root, template);
        root.SetActive(true);
        generatedLevel = root.GetComponent<Level>()!;
        generatedLevel.Init();
        return generatedLevel;
    }

    public void ClearLevel() => generatedLevel?.GameObject.Destroy();
}
