using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.App;
using Game.Race.Roster;
using Game.Race.Runner;
using Game.Race.Session;

namespace Game.Tests.Race;

/// <summary>The real start-up headless, on the real Game scene composition, with a pointer the test drives.</summary>
public sealed class RaceFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public RaceFixture(IReadOnlyList<TrialLevelSetting>? levels = null, bool autopilot = false, int seed = 7, int? levelIndex = null)
    {
        DataDir = Directory.CreateTempSubdirectory("gobble-race-").FullName;
        App = GameApp.Create(new GameOptions { Headless = true, DataDir = DataDir, Autopilot = autopilot, Seed = seed, Level = levelIndex }, _ => null);
        App.RaceLevels = levels;
        App.Start(new MemoryPreferences());
        Frames(150);
        Context = (Context)World.Scenes.GetScene("Game")!.Context!;
    }

    /// <summary>A short, quick level with a full field; food in lines of four.</summary>
    public static TrialLevelSetting Small(int foodLines = 3, int obstacles = 0, int enemies = 10, int segments = 9, int seed = 3) =>
        new(Segments: segments, Amplitude: 3f, Frequency: 0.6f, FoodLines: foodLines, FoodPerLine: 4, Obstacles: obstacles, Seed: seed, EnemiesCount: enemies);

    public string DataDir { get; }

    public GameApp App { get; }

    public World World => App.World;

    public Context Context { get; }

    public T Get<T>() => Context.Container.Resolve<T>();

    public LevelController Level => Get<LevelController>();

    public HumansController Humans => Get<HumansController>();

    public Player Player => Humans.Player!;

    public ScriptedPointer Pointer => (ScriptedPointer)Get<IPointerInput>();

    public Vector2 Centre => Pointer.ScreenSize / 2f;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.RunFrame(Dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Frames until <paramref name="done"/> holds; false if it never did within <paramref name="maxSeconds"/>.</summary>
    public bool Until(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds / Dt; i++)
        {
            if (done()) return true;
            World.RunFrame(Dt);
        }
        return done();
    }

    /// <summary>Presses at the centre and drags sideways by <paramref name="fraction"/> of the screen width.</summary>
    public void Drag(float fraction)
    {
        Pointer.Down(Centre);
        Frames(1);
        Pointer.Move(Centre + new Vector2(fraction * Pointer.ScreenSize.X, 0f));
        Frames(1);
    }

    public void StartRace()
    {
        Drag(0.05f);
        Pointer.Up();
        Frames(20);
    }

    public void Dispose()
    {
        App.Dispose();
        Directory.Delete(DataDir, recursive: true);
    }
}
