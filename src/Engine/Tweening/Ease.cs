/*
 * Defines the easing curves and loop styles for tweens, and computes the curves. Evaluate picks a
 * formula by enum value and leaves the bounce and elastic curves to helpers. It holds no state, so
 * a result depends only on its arguments.
 */
namespace Engine.Tweening;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    OutBounce, OutElastic,
}

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops play backwards.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the previous one ended (value tweens only; sequences restart).</summary>
    Incremental,
}

/// <summary>The easing functions: progress in [0, 1] to eased progress (back and elastic overshoot).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: at t = 0.5 InBack gives about -0.088 and OutBack
    /// about 1.088.
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    /// <summary>
    /// Progress is not clamped here, so callers should pass [0, 1]. Out curves mirror In curves as
    /// 1 - In(1 - t), and InOut halves meet at 0.5. An unlisted value acts as Linear.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InBack => (Back + 1f) * t * t * t - Back * t * t,
        Ease.OutBack => 1f + (Back + 1f) * Cube(t - 1f) + Back * (t - 1f) * (t - 1f),
        Ease.InOutBack => t < 0.5f
            ? 2f * t * 2f * t * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
            : ((2f * t - 2f) * (2f * t - 2f) * ((BackInOut + 1f) * (2f * t - 2f) + BackInOut) + 2f) / 2f,
        Ease.OutBounce => OutBounce(t),
        Ease.OutElastic => OutElastic(t),
        _ => t,
    };

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas, each shifted so its low point falls mid-bounce, at 0.75, 0.9375 and 0.984375
    /// after the first; neighbours meet at 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        // Without this the decaying wave would end near 1.0005 instead of exactly 1.
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
    }
}
