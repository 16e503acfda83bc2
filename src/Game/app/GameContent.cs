/*
 * Registers by name the broadcaster template and the sprite atlas container, which has to happen
 * before the project context is composed because ProjectMonoInstaller looks up both names.
 */
using Core;
using Engine.Core;

namespace Game.App;

/// <summary>Templates and assets the game loads by name.</summary>
public static class GameContent
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(MonoEventsBroadcaster.ResourceName, root => root.AddComponent<MonoEventsBroadcaster>());
        resources.RegisterAsset(Core.Atlases.SpriteAtlasesContainer.ResourceName, new Core.Atlases.SpriteAtlasesContainer([Game.Ui.Art.UiSprites.Atlas()]));
    }
}
