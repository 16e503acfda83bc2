using System.Numerics;
using Engine.Core;

namespace Game.Race.Feedback;

/// <summary>
/// Shakes the camera inside its rig, so the rig's follow is untouched: a local offset that fades out over
/// the shake's time. The wobble is a fixed sum of sines of game time, so a seeded race replays it exactly.
/// </summary>
public sealed class CameraShake : Component
{
    private Vector3 rest;
    private Vector3 applied;
    private float amplitude;
    private float duration;
    private float left;

    public bool IsShaking => left > 0f;

    public Vector3 CurrentOffset => applied;

    /// <summary>Starts a shake; a weaker one does not cut a stronger one short.</summary>
    public void Shake(float newAmplitude, float seconds)
    {
        if (left > 0f && amplitude * (left / duration) > newAmplitude) return;
        amplitude = newAmplitude;
        duration = MathF.Max(seconds, 0.01f);
        left = duration;
    }

    protected override void OnCreated() => rest = Transform.LocalPosition;

    protected override void OnAfterFrame()
    {
        if (left <= 0f)
        {
            if (applied != Vector3.Zero) Transform.LocalPosition = rest;
            applied = Vector3.Zero;
            return;
        }
        left = MathF.Max(0f, left - Time.FrameDeltaTime);
        float fade = left / duration, t = Time.FrameTime * 60f;
        applied = amplitude * fade * new Vector3(MathF.Sin(t * 1.7f) + 0.5f * MathF.Sin(t * 3.1f), MathF.Sin(t * 2.3f + 1f), 0f);
        Transform.LocalPosition = rest + applied;
    }
}
