/*
 * Poses a runner from plain maths instead of clips. Play records which state is current and
 * restarts its clock, and OnFrame turns that clock into an offset, a turn and a squash, written to
 * the pose transform each frame. Eating runs on a second clock, so it lies over whichever state is
 * playing. The weight's blend goes straight to the body transform, apart from the pose.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Race.Runner;

/// <summary>
/// A round placeholder figure: an ellipsoid body that widens with weight and a head, carried by the physical
/// bones, with a procedural pose (bob, lean, roll, jump) the bones follow.
/// </summary>
public sealed class CapsuleRunnerView : Component, IRunnerView
{
    public Transform pose = null!;
    public Transform body = null!;

    private AnimationType state = AnimationType.Idle;
    private float stateTime, eatTime = -1f, blend = 100f;

    public bool AnimatorEnabled { get; set; } = true;

    public AnimationType Playing => state;

    public float BodyBlend => blend;

    public void SetBodyBlend(float value)
    {
        // The raw value is kept for BodyBlend; only the shape is clamped. At 100 the scale is
        // (0.95, 1.25, 0.85), at 0 it is (1.7, 1.4, 1.55).
        blend = value;
        float round = 1f - MathX.Clamp01(value / 100f);
        body.LocalScale = new Vector3(0.95f + 0.75f * round, 1.25f + 0.15f * round, 0.85f + 0.7f * round);
    }

    public void Play(AnimationType type)
    {
        if (type == AnimationType.Eat)
        {
            eatTime = 0f;
            return;
        }
        // Repeating the current state must not restart its clock, or the cycle would jump back to
        // its start.
        if (type == state) return;
        state = type;
        stateTime = 0f;
    }

    protected override void OnFrame()
    {
        if (!AnimatorEnabled) return;
        float dt = Time.DeltaTime;
        stateTime += dt;
        float t = stateTime;
        Vector3 position = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        float squash = 1f;
        switch (state)
        {
            case AnimationType.Idle:
                squash = 1f + 0.03f * MathF.Sin(t * 3f);
                break;
            case AnimationType.Run:
                position.Y = 0.12f * MathF.Abs(MathF.Sin(t * 11f));
                rotation = MathX.Euler(10f, 0f, 6f * MathF.Sin(t * 11f));
                break;
            case AnimationType.Roll:
                position.Y = -0.45f;
                rotation = MathX.Euler(t * 720f % 360f, 0f, 0f);
                squash = 0.8f;
                break;
            case AnimationType.Fall:
                rotation = MathX.Euler(-25f, 0f, 0f);
                break;
            case AnimationType.Victory:
                position.Y = 0.5f * MathF.Abs(MathF.Sin(t * 5f));
                rotation = MathX.Euler(0f, t * 200f % 360f, 0f);
                break;
        }
        if (eatTime >= 0f)
        {
            eatTime += dt;
            // A half sine over 0.25 s: the stretch peaks at 1.15 after 0.125 s and is back at 1
            // when the clock is switched off with -1.
            squash *= 1f + 0.15f * MathF.Sin(MathX.Clamp01(eatTime / 0.25f) * MathF.PI);
            if (eatTime > 0.25f) eatTime = -1f;
        }
        pose.LocalPosition = position;
        pose.LocalRotation = rotation;
        // Width and depth shrink by the root of the height's stretch, which keeps the volume: a
        // squash of 0.8 gives about 1.118 sideways.
        pose.LocalScale = new Vector3(1f / MathF.Sqrt(squash), squash, 1f / MathF.Sqrt(squash));
    }
}
