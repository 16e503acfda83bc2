using Core;
using Engine.Core;

namespace Game.App;

/// <summary>Templates and assets the game loads by name.</summary>
public static class GameContent
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(MonoEventsBroadcaster.ResourceName, root => root.AddComponent<MonoEventsBroadcaster>());
    }
}
