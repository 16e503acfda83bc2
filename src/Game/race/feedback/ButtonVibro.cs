/*
 * Subscribes to the button on its own object at creation, hands the configured value to the
 * injected broker on a click, and unsubscribes when destroyed.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Game.Race.Feedback;

/// <summary>A haptic tick when its button is clicked.</summary>
public sealed class ButtonVibro : Component
{
    public TaptickValue value = TaptickValue.Selection;
    private TapticBroker? broker;
    private Button? button;

    [Inject]
    public void Construct(TapticBroker tapticBroker) => broker = tapticBroker;

    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Click);
    }

    protected override void OnDestroyed() => button?.OnClick.RemoveListener(Click);

    /// <summary>
    /// Without an injected broker a click does nothing here.
    /// </summary>
    private void Click() => broker?.Vibrate(value);
}
