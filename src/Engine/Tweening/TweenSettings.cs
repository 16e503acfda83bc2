using Engine.Core;

namespace Engine.Tweening;

/// <summary>Fluent settings that keep the tween's own type, so a sequence stays a sequence while chaining.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.SetEaseCore(ease); return t; }

    /// <summary>Eases with a curve evaluated over [0, 1].</summary>
    public static T SetEase<T>(this T t, Curve curve) where T : Tween { t.SetEaseCore(curve); return t; }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.SetDelayCore(seconds); return t; }

    public static T SetId<T>(this T t, object? id) where T : Tween { t.SetIdCore(id); return t; }

    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.SetTargetCore(target); return t; }

    /// <summary>Plays <paramref name="loops"/> times; -1 loops forever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween { t.SetLoopsCore(loops, type); return t; }

    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.SetOnComplete(action); return t; }

    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.SetOnUpdate(action); return t; }

    public static T OnKill<T>(this T t, Action action) where T : Tween { t.SetOnKill(action); return t; }
}
