using Engine.Animation;
using Engine.Core;

namespace Game.Race.Runner;

/// <summary>
/// Drives the runner's state machine through its six parameters; the animator's transitions decide the
/// state they lead to.
/// </summary>
public sealed class PlayerAnimation : Component, IAnimation
{
    public string idleTrigger = "Idle";
    public string runTrigger = "Run";
    public string fallParameter = "Fall";
    public string rallParameter = "Roll";
    public string victoryTrigger = "Victory";
    public string eatTrigger = "Eat";

    private static readonly string[] StateNames = Enum.GetNames<AnimationType>();

    /// <summary>The view whose animator the parameters are set on; found among the runner's components when created.</summary>
    public IRunnerView? View { get; set; }

    public bool IsEnabled => View?.AnimatorEnabled ?? false;

    /// <summary>The state the animator is playing (the one it fades to during a cross-fade).</summary>
    public AnimationType State
    {
        get
        {
            int i = Array.IndexOf(StateNames, View?.Animator.CurrentState);
            return i < 0 ? AnimationType.Idle : (AnimationType)i;
        }
    }

    public bool GetParameter(string name) => View?.Animator.GetBool(name) ?? false;

    protected override void OnCreated() => View ??= GameObject.Transform.Root.GameObject.GetComponentInChildren<IRunnerView>(includeInactive: true);

    public void Play(AnimationType type)
    {
        Enable();
        if (View?.Animator is not { } animator) return;
        switch (type)
        {
            case AnimationType.Idle:
                animator.SetBool(rallParameter, false);
                animator.SetBool(fallParameter, false);
                animator.SetTrigger(idleTrigger);
                break;
            case AnimationType.Run:
                animator.SetBool(rallParameter, false);
                animator.ResetTrigger(idleTrigger);
                animator.SetTrigger(runTrigger);
                break;
            case AnimationType.Roll:
                animator.SetBool(rallParameter, true);
                break;
            case AnimationType.Fall:
                animator.SetBool(fallParameter, true);
                break;
            case AnimationType.Victory:
                animator.ResetTrigger(idleTrigger);
                animator.ResetTrigger(runTrigger);
                animator.SetTrigger(victoryTrigger);
                break;
            case AnimationType.Eat:
                animator.SetTrigger(eatTrigger);
                break;
        }
    }

    public void Enable()
    {
        if (View != null) View.AnimatorEnabled = true;
    }

    public void Disable()
    {
        if (View != null) View.AnimatorEnabled = false;
    }
}
