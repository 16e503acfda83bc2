using Engine.Animation;
using Engine.Core;
using Engine.Tweening;
using Engine.Ui;
using OrvaneCommon.Common.Extensions;

namespace OrvaneCommon.Quest.Scripts.Ui;

/// <summary>A quest window: its root is shown with the "Appear" animation and hidden after "Disappear".</summary>
public class BaseWindow : Component
{
    public const string APPEAR = "Appear";
    public const string DISAPPEAR = "Disappear";

    public Animator? Animator { get; set; }

    public GameObject? Root { get; set; }

    public virtual void Show() => QuestTasks.Forget(ShowAwaitable(), Name);

    public virtual void Hide() => QuestTasks.Forget(HideAwaitable(), Name);

    public virtual async Task HideAwaitable()
    {
        await Play(DISAPPEAR, 0f);
        Root?.SetActive(false);
    }

    protected async Task ShowAwaitable()
    {
        Root?.SetActive(true);
        await Play(APPEAR, 1f);
    }

    /// <summary>Plays the clip and fades the root's group along with it, so the window is seen to come and go.</summary>
    private Task Play(string clip, float alpha)
    {
        Animator animator = Animator ?? throw new InvalidOperationException($"Window '{Name}' has no animator.");
        Task played = animator.PlayAwaitable(clip);
        if (Root?.GetComponent<CanvasGroup>() is { } group)
        {
            World.Kill(group);
            group.Alpha = 1f - alpha;
            group.DoFade(alpha, animator.FindClip(clip)!.Length * animator.Speed);
        }
        return played;
    }
}

internal static class QuestTasks
{
    /// <summary>Runs a window task without a waiter; a failure is logged rather than lost.</summary>
    public static async void Forget(Task task, string owner)
    {
        try { await task; }
        catch (Exception e) { Log.Error($"'{owner}' failed: {e.Message}"); }
    }
}
