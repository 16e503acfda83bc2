using Engine.Core;
using Engine.Tweening;
using Engine.Ui;

namespace UI.Screens.Base;

/// <summary>
/// The outcome windows' entrance: the window fades in over 0.15 s, then its three elements pop in 0.1 s
/// apart (to 1.1 over 0.25 s, back to 1 over 0.1 s). All tweens carry the view as their id.
/// </summary>
public static class WindowEntrance
{
    public const float FadeDuration = 0.15f;
    public const float Stagger = 0.1f;
    public const float PopDuration = 0.25f;
    public const float SettleDuration = 0.1f;

    /// <summary>When the whole entrance has ended, counted from the show.</summary>
    public const float TotalDuration = FadeDuration + 2 * Stagger + PopDuration + SettleDuration;

    public static void Play(BaseWindowView view, CanvasGroup canvasGroup, params Transform[] elements)
    {
        World world = view.World;
        world.Kill(view);
        view.Transform.SetAsLastSibling();
        canvasGroup.Alpha = 0f;
        foreach (Transform e in elements) e.LocalScale = System.Numerics.Vector3.Zero;
        view.GameObject.SetActive(true);
        canvasGroup.DoFade(1f, FadeDuration).SetId(view).OnComplete(() =>
        {
            for (int i = 0; i < elements.Length; i++)
                world.Sequence().SetId(view)
                    .AppendInterval(i * Stagger)
                    .Append(ScaleTween(elements[i], 1.1f, PopDuration))
                    .Append(ScaleTween(elements[i], 1f, SettleDuration));
        });
    }

    public static Tweener ScaleTween(Transform target, float scale, float duration) => target.DoScale(scale, duration);
}
