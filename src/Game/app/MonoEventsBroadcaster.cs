using Engine.Core;

namespace Core;

/// <summary>Relays application focus and pause to plain services; lives for the whole run.</summary>
public sealed class MonoEventsBroadcaster : Component
{
    public const string ResourceName = "MonoEventsBroadcaster";

    public event Action<bool> ApplicationFocus = delegate { };

    public event Action<bool> ApplicationPause = delegate { };

    protected override void OnCreated() => GameObject.DontDestroyOnLoad();

    protected override void OnApplicationFocus(bool hasFocus) => ApplicationFocus(hasFocus);

    protected override void OnApplicationPause(bool paused) => ApplicationPause(paused);
}
