/*
 * Turns the level controller's start, completed and failed events into LevelResult entries, kept
 * in the order the levels ended. Initialize subscribes and Dispose unsubscribes. In between, a
 * start stamps the game clock and sets Racing; an ending clears Racing, reads the finishers and
 * the runners' positions, then stores the result and raises OnResult. Durations are differences of
 * the game clock, so they do not depend on how fast the machine runs the frames.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Core;
using Game.App;
using Game.Persistence;
using Game.Race.Roster;
using Game.Race.Runner;
using Game.Race.Session;

namespace Game.Race.Simulation;

/// <summary>How one level ended for the player.</summary>
public sealed record LevelResult(int Level, bool Won, int Place, float Seconds, string Winner, IReadOnlyList<string> Arrivals, ulong StateHash)
{
    /// <summary>
    /// Won is tested first, so Place matters only for a level not won: 0 reads "fell", 3 reads
    /// "lost".
    /// </summary>
    public string Outcome => Won ? "won" : Place == 0 ? "fell" : "lost";

    /// <summary>
    /// Level counts from zero and is printed from one, so Level 0 shows as "level 1"; place 0 shows
    /// as "-".
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level + 1}: {Outcome}, place {(Place == 0 ? "-" : Place.ToString(CultureInfo.InvariantCulture))}, {Seconds:0.00} s, winner {Winner}, arrivals [{string.Join(" ", Arrivals)}], state {StateHash:x16}");
}

/// <summary>Keeps a line per finished level: outcome, place, simulated seconds, arrival order and a hash of where every runner stood.</summary>
public sealed class RaceRecorder(LevelController levelController, HumansController humans, PlayerProgressContainer progress, GameTime time,
    GameOptions options, World world) : IInitializable, IDisposable
{
    /// <summary>The recorder of the race scene, once its context has started.</summary>
    public static RaceRecorder? Find(World world) =>
        world.Scenes.GetScene("Game")?.Context is Context c && c.IsStarted ? c.Container.TryResolve<RaceRecorder>() : null;

    private readonly List<LevelResult> results = [];
    private float startedAt;

    public IReadOnlyList<LevelResult> Results => results;

    /// <summary>Raised once per level outcome.</summary>
    public event Action<LevelResult> OnResult = _ => { };

    public bool Racing { get; private set; }

    public void Initialize()
    {
        levelController.OnLevelStart += Started;
        levelController.OnLevelCompleted += Completed;
        levelController.OnLevelFailed += Failed;
    }

    public void Dispose()
    {
        levelController.OnLevelStart -= Started;
        levelController.OnLevelCompleted -= Completed;
        levelController.OnLevelFailed -= Failed;
    }

    private void Started()
    {
        startedAt = time.FrameTime;
        Racing = true;
    }

    private void Completed() => Record(true, 1);

    private void Failed() => Record(false, levelController.PlayerPosition);

    private void Record(bool won, int place)
    {
        Racing = false;
        var arrivals = humans.FinishedHumans.Select(Label).ToArray();
        // The first finisher wins. If nobody has arrived, the current leader is named instead, as
        // in "E2(leading)", and "-" stands for no leader at all.
        string winner = humans.FinishedHumans.Count > 0 ? Label(humans.FinishedHumans[0]) : humans.FirstPlaceHuman is { } h ? Label(h) + "(leading)" : "-";
        var result = new LevelResult(progress.Progress.Currentlevel, won, place, time.FrameTime - startedAt, winner, arrivals, Hash());
        results.Add(result);
        // The result is already in Results when handlers run, and Racing is already false.
        OnResult(result);
        // A windowed run asked for a number of levels ends after them.
        if (options.Levels > 0 && !options.Headless && results.Count >= options.Levels) world.RequestQuit();
    }

    /// <summary>
    /// The number is the runner's index in humans.Humans, so labels compare between runs only while
    /// that list keeps its order. A runner not in the list becomes "E-1".
    /// </summary>
    private string Label(Human h) => h.HumanType == HumanType.Player ? "P" : "E" + (IndexOf(h)).ToString(CultureInfo.InvariantCulture);

    private int IndexOf(Human h)
    {
        for (int i = 0; i < humans.Humans.Count; i++)
            if (humans.Humans[i] == h) return i;
        return -1;
    }

    /// <summary>
    /// FNV-1a's 64-bit constants, but mixing 32 bits at a time rather than bytes. Exact float bits
    /// and list order both count, so the smallest drift in one runner's position shows up when two
    /// runs are compared.
    /// </summary>
    private ulong Hash()
    {
        ulong hash = 14695981039346656037UL;
        void Mix(float v)
        {
            hash ^= BitConverter.SingleToUInt32Bits(v);
            hash *= 1099511628211UL;
        }
        foreach (Human h in humans.Humans)
        {
            System.Numerics.Vector3 p = h.MovementTransform.Position;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix((float)h.State);
        }
        Mix(time.FrameTime);
        return hash;
    }
}
