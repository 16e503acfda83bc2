/*
 * Runs a level's field through GenerateHumans, MoveHumans and ClearHumans, in that order.
 * Generation spawns the player, then the rivals, and only then hooks up the finish handlers. Each
 * finish adds a runner to an arrival list whose order gives the final places, while the live
 * leader comes from PlacesController. The player's finish and fall are passed on as events for
 * others to act on.
 */
using System.Numerics;
using Game.Race.Cameras;
using Game.Race.Placings;
using Game.Race.Runner;
using Game.Race.Session;
using Game.Track.Levels;
using UI.Flow;

namespace Game.Race.Roster;

/// <summary>
/// The runners of the current level: spawns the player's runner and the rivals at the start, records the
/// order of arrival, starts them all together, relays the player's finish and fall, and clears them.
/// </summary>
public sealed class HumansController(PlacesController placesController, Enemy.Factory enemyFactory, Player.Factory playerFactory,
    CameraController cameraController, Lazy<LevelController> level) : IRaceStandings
{
    /// <summary>
    /// Starts with an empty handler so it can be raised without a null check.
    /// </summary>
    public event Action OnPlayerReachFinish = () => { };

    public event Action OnPlayerFallen = () => { };

    // Lazy: the level controller depends on this roster in turn.
    private LevelController levelController => level.Value;

    private readonly List<Human> humans = [];
    private readonly List<Human> finishedHumans = [];
    private Player? player;

    public Player? Player => player;

    public IReadOnlyList<Human> Humans => humans;

    public IReadOnlyList<Human> FinishedHumans => finishedHumans;

    /// <summary>The runner whose marker leads the placings; none before they have run.</summary>
    public Human? FirstPlaceHuman
    {
        get
        {
            IPlace? first = placesController.FirstPlace;
            if (first == null) return null;
            foreach (Human h in humans)
                if (ReferenceEquals(h.Place, first)) return h;
            return null;
        }
    }

    /// <summary>Whether the player's runner leads the placings right now.</summary>
    public bool IsPlayerFirst => player != null && FirstPlaceHuman == player;

    /// <summary>
    /// False while the player has not finished, because the place is then -1.
    /// </summary>
    public bool IsPlayerFinishedFirst => GetPlayerPlaceOnFinish() == 1;

    public void GenerateHumans(LevelSetting levelSetting, Vector3 startPosition)
    {
        SpawnPlayer(startPosition);
        SpawnEnemies(levelSetting, startPosition);
        // Has to follow both spawns, since it hooks every runner in the list. Call ClearHumans
        // before generating again, or runners still listed are hooked twice and recorded twice on
        // finishing.
        Subscribe();
        finishedHumans.Clear();
    }

    public void MoveHumans()
    {
        // Until the first Tick sorts the markers, this makes the last registered one the leader.
        placesController.Enable();
        foreach (Human h in humans) h.MoveState();
    }

    public void StopEnemies() { }

    public void ClearHumans()
    {
        // Done before the runners are destroyed, so the camera is not left following one of them.
        cameraController.StopFollow();
        foreach (Human h in humans) h.Destroy();
        humans.Clear();
        finishedHumans.Clear();
    }

    /// <summary>
    /// The place is the position in arrival order counted from 1: two rivals and then the player
    /// gives 3. Returns -1 if the player has not arrived.
    /// </summary>
    public int GetPlayerPlaceOnFinish()
    {
        for (int i = 0; i < finishedHumans.Count; i++)
            if (finishedHumans[i].HumanType == HumanType.Player) return i + 1;
        return -1;
    }

    private void SpawnPlayer(Vector3 startPosition)
    {
        Player p = playerFactory.Create();
        p.Transform.SetPositionAndRotation(startPosition, Quaternion.Identity);
        humans.Add(p);
        p.ResetToStart();
        p.OnFall += Player_OnFall;
        player = p;
        p.SetBezierTransform(levelController.BezieData, startPosition);
    }

    /// <summary>
    /// Rivals line up ahead of one another, and the farthest gets the best number. With 3 rivals
    /// 3.5 apart, the offsets are 3.5, 7 and 10.5 and the places 3, 2 and 1.
    /// </summary>
    private void SpawnEnemies(LevelSetting levelSetting, Vector3 startPosition)
    {
        int n = levelSetting.EnemiesCount;
        float d = levelSetting.DistanceBetweenEnemies;
        for (int i = 0; i < n; i++)
        {
            Enemy e = enemyFactory.Create();
            e.Transform.SetPositionAndRotation(startPosition, Quaternion.Identity);
            e.SetPlace(n - i);
            e.SetBezierTransform(levelController.BezieData, new Vector3(0f, 0f, d * (i + 1)));
            humans.Add(e);
        }
    }

    private void Subscribe()
    {
        foreach (Human h in humans) h.OnReachFinish += Human_OnReachFinish;
    }

    private void Human_OnReachFinish(Human human)
    {
        levelController.CurrentLevel?.PlayFinishEffect();
        // Recorded before the event is raised, so a handler that asks for the player's place
        // already finds it.
        finishedHumans.Add(human);
        if (human.HumanType == HumanType.Player) OnPlayerReachFinish();
    }

    private void Player_OnFall(Human human) => OnPlayerFallen();
}
