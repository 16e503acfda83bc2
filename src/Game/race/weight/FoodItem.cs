/*
 * Flies a piece of food from where it lies to a target while shrinking it to nothing, then reports
 * it eaten and hides it. Move starts the flight, OnFrame advances it and Eaten ends it. Once
 * eaten, further Move calls do nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Race.Weight;

/// <summary>A food item on the road: once swept it flies into the runner's mouth, shrinking, and counts as eaten.</summary>
public sealed class FoodItem : Component
{
    public const float ReachedSquared = 0.1f;
    public const float HideAfterSeconds = 1.2f;

    public event Action<FoodItem>? OnEaten;

    public float moveDuration = 0.25f;
    public ParticleEffect? eatEffect;

    private Transform? targetTransform;
    private Collider? mainCollider;
    private Vector3 startScale, startPosition;
    private float currentMoveTime;
    private bool isMoving;
    private bool eaten;

    public bool IsEaten => eaten;

    public bool IsMoving => isMoving;

    protected override void OnCreated()
    {
        mainCollider = GetComponentInChildren<Collider>(includeInactive: true);
        startScale = Transform.LocalScale;
    }

    public void Move(Transform endPoint)
    {
        if (eaten) return;
        if (mainCollider != null) mainCollider.Enabled = false;
        targetTransform = endPoint;
        startPosition = Transform.Position;
        isMoving = true;
    }

    protected override void OnFrame()
    {
        if (!isMoving || targetTransform == null) return;
        // currentMoveTime is a fraction of the flight, not seconds: at 60 frames per second and
        // 0.25 s it grows by about 0.067 a frame. The flight ends at 1, or earlier within about
        // 0.32 units of the target, whose position is read afresh each frame.
        if (Vector3.DistanceSquared(Transform.Position, targetTransform.Position) >= ReachedSquared && currentMoveTime < 1f)
        {
            currentMoveTime += Time.DeltaTime / moveDuration;
            Transform.Position = MathX.Lerp(startPosition, targetTransform.Position, currentMoveTime);
            Transform.LocalScale = MathX.Lerp(startScale, Vector3.Zero, currentMoveTime);
            return;
        }
        Eaten();
    }

    private void Eaten()
    {
        eaten = true;
        // Handlers run while IsEaten is already true and IsMoving has not yet been cleared.
        OnEaten?.Invoke(this);
        isMoving = false;
        if (eatEffect != null)
        {
            eatEffect.Clear();
            eatEffect.Play();
        }
        Invoke(hide ??= Hide, HideAfterSeconds);
    }

    private Action? hide;

    private void Hide() => GameObject.SetActive(false);
}
