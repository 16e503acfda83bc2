/*
 * Builds tweens from a getter, a setter and a blend function, and hands them to the world's
 * TweenManager, which plays them. The To overloads pick the blend for their value type and go
 * through Create; the Do methods wrap a transform property in To and mark the transform as the
 * target. The getter is first read at start-up, not at creation, so a tween starts from the value
 * it finds then.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Creating and stopping tweens. New tweens ease out-quad and start in the coming animate phase.</summary>
public static class Tweens
{
    /// <summary>
    /// The blend is not clamped, since incremental loops pass progress above 1: from 2 to 5, t = 2
    /// gives 8.
    /// </summary>
    public static Tweener To(this World w, Func<float> get, Action<float> set, float end, float duration) =>
        Create(w, get, set, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener To(this World w, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Create(w, get, set, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener To(this World w, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Create(w, get, set, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener To(this World w, Func<Color> get, Action<Color> set, Color end, float duration) =>
        Create(w, get, set, end, duration, LerpColor);

    /// <summary>Rotations blend by normalised linear interpolation along the shorter arc.</summary>
    public static Tweener To(this World w, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Create(w, get, set, end, duration, static (a, b, t) => Quaternion.Normalize(Quaternion.Lerp(a, b, t)));

    /// <summary>
    /// The sequence is registered like any tween; tweens later nested in it get a parent, and the
    /// manager then drops them from its own lists.
    /// </summary>
    public static Sequence Sequence(this World w) => TweenManager.Of(w).Register(new Sequence());

    /// <summary>Stops tweens by id or target; without <paramref name="complete"/> their completion calls do not run.</summary>
    public static int Kill(this World w, object idOrTarget, bool complete = false) => TweenManager.Of(w).Kill(idOrTarget, complete);

    /// <summary>
    /// Paused tweens count, but tweens nested in a sequence do not, even when their target matches.
    /// </summary>
    public static bool IsTweening(this World w, object idOrTarget) => TweenManager.Of(w).IsTweening(idOrTarget);

    public static Tweener DoMove(this Transform t, Vector3 end, float duration) =>
        Targeted(t.GameObject.World.To(() => t.Position, v => t.Position = v, end, duration), t);

    public static Tweener DoLocalMove(this Transform t, Vector3 end, float duration) =>
        Targeted(t.GameObject.World.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration), t);

    public static Tweener DoScale(this Transform t, Vector3 end, float duration) =>
        Targeted(t.GameObject.World.To(() => t.LocalScale, v => t.LocalScale = v, end, duration), t);

    public static Tweener DoScale(this Transform t, float end, float duration) => t.DoScale(new Vector3(end), duration);

    public static Tweener DoLocalRotate(this Transform t, Quaternion end, float duration) =>
        Targeted(t.GameObject.World.To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration), t);

    public static Tweener DoRotate(this Transform t, Quaternion end, float duration) =>
        Targeted(t.GameObject.World.To(() => t.Rotation, v => t.Rotation = v, end, duration), t);

    /// <summary>
    /// The target lets Kill and IsTweening find the tween by the same transform reference, and ends
    /// the tween once the transform's object is destroyed.
    /// </summary>
    private static Tweener Targeted(Tweener tween, object target) => tween.SetTarget(target);

    private static Tweener Create<T>(World w, Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp)
    {
        // Checked here so that a null delegate throws at the call, before anything is registered,
        // rather than later during a frame.
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return TweenManager.Of(w).Register(new Tweener(new TweenPlug<T>(get, set, end, lerp), duration));
    }

    /// <summary>
    /// Alpha blends like the other channels, and no channel is clamped.
    /// </summary>
    private static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
