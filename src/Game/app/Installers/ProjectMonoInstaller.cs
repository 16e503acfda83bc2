/*
 * Binds the services that belong to the whole project and not to one scene. It relies on
 * GameContent.Register having filled the world's resources first: the atlas container and the
 * broadcaster's template are both found there by name. A missing container stops composition with
 * an exception.
 */
using Core.Scenes;
using Engine.Composition;
using Game.Persistence;

namespace Core.Installers;

public sealed class ProjectMonoInstaller : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        container.Bind<SceneLoader>().AsSingle();
        // The atlases are resolved lazily, but without them no widget can draw: refuse to start instead.
        if (container.World.Resources.TryLoadAsset<Core.Atlases.SpriteAtlasesContainer>(Core.Atlases.SpriteAtlasesContainer.ResourceName) == null)
            throw new CompositionException($"The settings asset '{Core.Atlases.SpriteAtlasesContainer.ResourceName}' is missing from the resources or is not a sprite atlas container.");
        container.Bind<Core.Atlases.SpriteAtlasesContainer>().FromResource(Core.Atlases.SpriteAtlasesContainer.ResourceName).AsSingle();
        // NonLazy builds the broadcaster from its registered template during start, without
        // waiting for another class to ask for it.
        container.Bind<MonoEventsBroadcaster>().FromComponentInNewPrefabResource(MonoEventsBroadcaster.ResourceName).AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<AppController>().AsSingle().NonLazy();
        // The transient bindings give each resolve a new object, so two classes that ask for an
        // EventBuffer do not share one.
        container.Bind<UI.Providers.ResourceWidgetDataProvider>().AsTransient();
        container.Bind<Integration.Scripts.Analytics.EventFlusher>().AsTransient();
        container.Bind<Integration.Scripts.Analytics.EventBuffer>().AsTransient();
        container.Bind<PlayerProgressContainer>().AsSingle();
    }
}
