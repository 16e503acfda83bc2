using Engine.Core;

namespace Game.Race.Runner;

/// <summary>
/// Drives the runner's animation through its six parameters. Triggers are latched until a state consumes
/// them; the view plays the state the parameters lead to.
/// </summary>
public sealed class PlayerAnimation : Component, IAnimation
{
    public string idleTrigger = "Idle";
    public string runTrigger = "Run";
    public string fallParameter = "Fall";
    public string rallParameter = "Roll";
    public string victoryTrigger = "Victory";
    public string eatTrigger = "Eat";

    private readonly Dictionary<string, bool> parameters = [];

    /// <summary>The view the parameters end up in; found among the runner's components when created.</summary>
    public IRunnerView? View { get; set; }

    public bool IsEnabled { get; private set; } = true;

    /// <summary>The state the parameters lead to, the way the runner's state machine resolves them.</summary>
    public AnimationType State { get; private set; } = AnimationType.Idle;

    public bool GetParameter(string name) => parameters.TryGetValue(name, out bool v) && v;

    protected override void OnCreated() => View ??= GameObject.Transform.Root.GameObject.GetComponentInChildren<IRunnerView>(includeInactive: true);

    public void Play(AnimationType type)
    {
        Enable();
        switch (type)
        {
            case AnimationType.Idle:
                Set(rallParameter, false); Set(fallParameter, false); Set(idleTrigger, true);
                break;
            case AnimationType.Run:
                Set(rallParameter, false); Set(idleTrigger, false); Set(runTrigger, true);
                break;
            case AnimationType.Roll:
                Set(rallParameter, true);
                break;
            case AnimationType.Fall:
                Set(fallParameter, true);
                break;
            case AnimationType.Victory:
                Set(idleTrigger, false); Set(runTrigger, false); Set(victoryTrigger, true);
                break;
            case AnimationType.Eat:
                Set(eatTrigger, true);
                break;
        }
        Resolve(type);
    }

    public void Enable()
    {
        IsEnabled = true;
        if (View != null) View.AnimatorEnabled = true;
    }

    public void Disable()
    {
        IsEnabled = false;
        if (View != null) View.AnimatorEnabled = false;
    }

    private void Set(string name, bool value) => parameters[name] = value;

    // Booleans win over triggers; eating is an overlay on top of running, not a state of its own.
    private void Resolve(AnimationType requested)
    {
        AnimationType next = State;
        if (GetParameter(fallParameter)) next = AnimationType.Fall;
        else if (GetParameter(rallParameter)) next = AnimationType.Roll;
        else if (Consume(victoryTrigger)) next = AnimationType.Victory;
        else if (Consume(runTrigger)) next = AnimationType.Run;
        else if (Consume(idleTrigger)) next = AnimationType.Idle;
        else if (State == AnimationType.Roll) next = AnimationType.Run;
        bool eat = Consume(eatTrigger);
        State = next;
        View?.Play(eat && requested == AnimationType.Eat ? AnimationType.Eat : next);
    }

    private bool Consume(string trigger)
    {
        if (!GetParameter(trigger)) return false;
        parameters[trigger] = false;
        return true;
    }
}
