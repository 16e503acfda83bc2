using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Race.Locomotion;
using Game.Race.Placings;
using Game.Race.Session;

namespace Game.Race.Minds;

/// <summary>
/// A rival's steering: sweeps a capsule ahead each frame; something new ahead may be steered around, with a
/// chance that depends on how far along the level the rival is; otherwise it changes lane now and then.
/// </summary>
public sealed class EnemyMind : Component, IMind
{
    public LayerMask layerMask;
    public float distanceToCheck = 8f;
    public CapsuleCollider capsuleCollider = null!;

    [Inject] public CapsuleCaster capsuleCaster = null!;
    [Inject] public EnemyPreferences enemyPreferences = null!;
    [Inject] public LevelController levelController = null!;
    [Inject] public GameRandom random = null!;

    private bool checkObstacles;
    private readonly HashSet<Transform> alreadyAvoided = [];
    private readonly List<CastInfo> hits = [];
    private readonly List<CastInfo> fresh = [];
    private EnemyMovement enemyMovement = null!;
    private IPlace place = null!;
    private float lastAvoidanceTime;
    private float lastHorizontalValue;
    private float randomAvoidanceTime;

    /// <summary>How level progress turns into the avoidance chance; the level controller by default, a test may supply its own.</summary>
    public Func<float, float>? ProgressOfLevel { get; set; }

    public bool IsChecking => checkObstacles;

    public float LastHorizontalValue => lastHorizontalValue;

    public float RandomAvoidanceTime => randomAvoidanceTime;

    /// <summary>Whether the sweep has ever reported <paramref name="t"/>; each thing is considered once.</summary>
    public bool HasSeen(Transform t) => alreadyAvoided.Contains(t);

    protected override void OnCreated()
    {
        enemyMovement = GetComponent<EnemyMovement>() ?? throw new InvalidOperationException($"{Name} has no EnemyMovement.");
        place = Transform.Root.GameObject.GetComponentInChildren<IPlace>(includeInactive: true)
            ?? throw new InvalidOperationException($"{Name} has no place marker.");
    }

    public void Enable()
    {
        lastHorizontalValue = enemyMovement.CurrentOffset;
        checkObstacles = true;
        ClearAvoidanceTime();
    }

    public void Disable() => checkObstacles = false;

    public void UpdateHorizontal(float x) => enemyMovement.currentOffset = x;

    protected override void OnFrame()
    {
        if (!checkObstacles) return;
        Vector3 p1 = Transform.Position + capsuleCollider.Center - new Vector3(0f, capsuleCollider.Height / 2f, 0f);
        Vector3 p2 = p1 + new Vector3(0f, capsuleCollider.Height, 0f);
        capsuleCaster.CastInfo(p1, p2, capsuleCollider.Radius, Transform.Forward, distanceToCheck, layerMask, hits);
        fresh.Clear();
        foreach (CastInfo h in hits)
            if (alreadyAvoided.Add(h.HitTransform)) fresh.Add(h);
        enemyMovement.currentOffset = fresh.Count > 0 ? TryAvoid(fresh) : TryToChangePosition();
    }

    /// <summary>Decides for each newly seen thing whether and to which side to steer around it.</summary>
    public float TryAvoid(IReadOnlyList<CastInfo> seen)
    {
        // Indexed: a foreach over the interface would box its enumerator.
        for (int i = 0; i < seen.Count; i++)
        {
            CastInfo h = seen[i];
            if (!CanAvoid()) continue;
            Collider? collider = h.HitTransform.GameObject.GetComponentInChildren<Collider>(includeInactive: true);
            if (collider == null) continue;
            float px = h.HitPoint.X;
            Bounds b = collider.Bounds;
            float a = enemyMovement.CurrentOffset;
            float minX = a - MathF.Abs(MathF.Abs(px) - MathF.Abs(b.Min.X)) - 1f;
            float maxX = a + MathF.Abs(MathF.Abs(px) - MathF.Abs(b.Max.X)) + 1f;
            lastHorizontalValue = GetTargetX(minX, maxX);
            lastAvoidanceTime = Time.Time;
        }
        lastAvoidanceTime = Time.Time;
        return lastHorizontalValue;
    }

    public bool CanAvoid()
    {
        float progress = ProgressOfLevel?.Invoke(place.CurrentProgress) ?? levelController.CheckProgress(place.CurrentProgress);
        return random.Value <= enemyPreferences.CurrentAvoidanceChance(progress);
    }

    public float GetTargetX(float minX, float maxX)
    {
        float limit = enemyPreferences.AvoidHorizontalOffset;
        bool minOk = MathF.Abs(minX) <= limit, maxOk = MathF.Abs(maxX) <= limit;
        if (minOk && maxOk) return random.Range(0, 2) == 1 ? maxX : minX;
        if (minOk) return minX;
        if (maxOk) return maxX;
        return lastHorizontalValue;
    }

    public float TryToChangePosition()
    {
        if (Time.Time - lastAvoidanceTime >= randomAvoidanceTime)
        {
            float spread = enemyPreferences.HorizontalOffset;
            lastHorizontalValue = random.Range(-spread, spread);
            ClearAvoidanceTime();
        }
        return lastHorizontalValue;
    }

    private void ClearAvoidanceTime()
    {
        float offset = enemyPreferences.ChangePositionDurationOffset;
        randomAvoidanceTime = enemyPreferences.ChangePositionDuration + random.Range(-offset, offset);
        lastAvoidanceTime = Time.Time;
    }
}
