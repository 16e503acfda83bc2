using Engine.Composition;

namespace Game.Track.Levels;

/// <summary>Instantiates a level template through the container, so its components get their dependencies, and initialises it.</summary>
public sealed class LevelFactory(DiContainer container, LevelSettings levelSettings) : IFactory<LevelTemplate, Level>
{
    public LevelSettings LevelSettings { get; } = levelSettings;

    public Level Create(LevelTemplate level)
    {
        Level created = container.InstantiatePrefabForComponent<Level>(root => LevelBuilder.Build(root, level));
        created.Init();
        return created;
    }
}
