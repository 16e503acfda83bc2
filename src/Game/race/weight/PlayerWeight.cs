/*
 * Sweeps for food ahead of the runner each frame and sends what it meets to the mouth. Weight
 * rises when the food arrives, not when it is hit: Food_OnEaten counts the arrival and hands the
 * eaten share to the inherited SetWeight, which eases the body towards it.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Physics;
using Game.Race.Minds;
using Game.Race.Session;

namespace Game.Race.Weight;

/// <summary>The player's runner sweeps a capsule ahead every frame; food it meets flies to the mouth and counts towards its weight.</summary>
public sealed class PlayerWeight : HumanWeight
{
    public LayerMask foodLayer;
    public Transform mouseTransfrorm = null!;
    public float distanceToCheck = 1.5f;
    public CapsuleCollider capsuleCollider = null!;

    [Inject] public CapsuleCaster caster = null!;
    [Inject] public LevelController levelController = null!;

    private int currentEatenFood;
    private readonly List<Transform> hits = [];
    private Action<FoodItem>? onEaten;

    public int CurrentEatenFood => currentEatenFood;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Kept in a field so the sweep does not create a new delegate for each hit.
        onEaten = Food_OnEaten;
    }

    protected override void OnFrame()
    {
        Vector3 p1 = Transform.Position + capsuleCollider.Center - new Vector3(0f, capsuleCollider.Height / 2f, 0f);
        Vector3 p2 = p1 + new Vector3(0f, capsuleCollider.Height, 0f);
        caster.Cast(p1, p2, capsuleCollider.Radius, Transform.Forward, distanceToCheck, foodLayer, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            FoodItem? food = hits[i].GameObject.GetComponentInParent<FoodItem>();
            if (food == null) continue;
            // Removing before adding leaves one subscription however often the same food is hit,
            // so it counts once.
            food.OnEaten -= onEaten;
            food.OnEaten += onEaten;
            food.Move(mouseTransfrorm);
        }
    }

    private void Food_OnEaten(FoodItem food)
    {
        food.OnEaten -= onEaten;
        currentEatenFood++;
        // The cast avoids integer division: 3 of 12 gives 0.25, not 0.
        SetWeight(currentEatenFood / (float)levelController.FoodCount);
    }
}
