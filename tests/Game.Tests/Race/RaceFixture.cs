/*
 * Boots the game without a window in a temporary data directory and lets a test step it frame by
 * frame. The constructor creates the app, hands it the levels, starts it and runs frames until the
 * Game scene can be looked up; the accessors then resolve services from that scene's container.
 * Time moves only when a test calls Frames or a helper built on it, at a fixed step of Dt. Dispose
 * must run to shut the app down and remove the directory.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.App;
using Game.Race.Roster;
using Game.Race.Runner;
using Game.Race.Session;
using Game.Track.Levels;

namespace Game.Tests.Race;

/// <summary>The real start-up headless, on the real Game scene composition, with a pointer the test drives.</summary>
public sealed class RaceFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// With null levels the game uses its authored ones. Passing an autopilotPlan switches the
    /// autopilot on even when the autopilot argument is false.
    /// </summary>
    public RaceFixture(IReadOnlyList<LevelSetting>? levels = null, bool autopilot = false, int seed = 7, int? levelIndex = null,
        IReadOnlyList<Game.Race.Autopilot.AutopilotOutcome>? autopilotPlan = null, Game.Race.Autopilot.AutopilotStyle autopilotStyle = default)
    {
        DataDir = Directory.CreateTempSubdirectory("gobble-race-").FullName;
        App = GameApp.Create(new GameOptions { Headless = true, DataDir = DataDir, Autopilot = autopilot || autopilotPlan != null, Seed = seed, Level = levelIndex,
            AutopilotPlan = autopilotPlan ?? [], AutopilotStyle = autopilotStyle }, _ => null);
        // The levels must be in place before Start, which launches the game that reads them.
        App.RaceLevels = levels == null ? null : new LevelSettings { levels = [.. levels] };
        App.Start(new MemoryPreferences());
        // 150 frames are 2.5 simulated seconds, enough for start-up to reach the Game scene; the
        // next line relies on that scene existing.
        Frames(150);
        Context = (Context)World.Scenes.GetScene("Game")!.Context!;
    }

    public const float SegmentLength = 12f;
    public const float StartAt = 6f;
    public const float FinishBeforeEnd = 10f;

    /// <summary>A short, quick level with a full field: a gently winding road, food in lines of four, breakable and standing obstacles in turn.</summary>
    public static LevelSetting Small(int foodLines = 3, int obstacles = 0, int enemies = 10, int segments = 9, int seed = 3)
    {
        var random = new Random(seed);
        var template = new LevelTemplate { name = $"small-{seed}", title = "Small", roadStep = 0.02f };
        for (int i = 0; i <= segments; i++)
        {
            // The first pivots stay straight so the field lines up on a straight start.
            float ramp = Math.Clamp((i - 1) / 2f, 0f, 1f);
            // The ramp is 0 for pivots 0 and 1, 0.5 for pivot 2 and 1 from pivot 3 on, so the
            // sideways swing grows to at most 3 units.
            template.path.Add(new PathPivot { position = new Vector3(ramp * 3f * MathF.Sin((i - 1) * 0.6f + seed), 0f, i * SegmentLength) });
        }
        template.profile = new RoadProfile
        {
            points = [new(-4f, -0.6f), new(-4f, 0f), new(0f, 0.12f), new(4f, 0f), new(4f, -0.6f)],
            smooth = [false, false, true, false, false],
        };
        float length = segments * SegmentLength;
        template.start = StartAt;
        template.finish = length - FinishBeforeEnd;
        // By default nine segments give a length of 108 and a finish at 98, so usable is 98 - 6 -
        // 60 = 32. The three food lines then begin at 46, about 56.7 and about 67.3.
        float usable = MathF.Max(10f, template.finish - template.start - 60f);
        for (int line = 0; line < foodLines; line++)
        {
            float from = template.start + 40f + usable * line / MathF.Max(1, foodLines);
            template.food.Add(new FoodLine
            {
                kind = FoodKind.Apple, from = from, to = from + 6.6f, count = 4,
                lateralFrom = (float)(random.NextDouble() * 4.0 - 2.0), lateralTo = (float)(random.NextDouble() * 4.0 - 2.0),
            });
        }
        for (int o = 0; o < obstacles; o++)
        {
            // Even indexes become crates that must be destroyed and odd ones walls, so a single
            // obstacle is a crate.
            bool breakable = o % 2 == 0;
            template.obstacles.Add(new ObstacleSpot
            {
                kind = breakable ? ObstacleKind.Crate : ObstacleKind.Wall,
                at = template.start + 30f + usable * (o + 0.8f) / obstacles,
                lateral = (float)(random.NextDouble() * 3.6 - 1.8),
                needToDestroy = breakable,
            });
        }
        return new LevelSetting { level = template, enemiesCount = enemies, distanceBetweenEnemies = 3.5f };
    }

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

    /// <summary>
    /// Rounds up to whole frames, so 0.01 s still runs one frame.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Frames until <paramref name="done"/> holds; false if it never did within <paramref name="maxSeconds"/>.</summary>
    public bool Until(Func<bool> done, float maxSeconds)
    {
        // The condition is tested before each frame, so one that already holds costs no frame, and
        // once more after the last frame.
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
        // Press and move get a frame each, so the game sees two separate pointer states. The
        // pointer stays down; the caller releases it.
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
        // The app goes first because it was given this directory to work in.
        App.Dispose();
        Directory.Delete(DataDir, recursive: true);
    }
}
