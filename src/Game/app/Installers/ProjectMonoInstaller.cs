using Core.Scenes;
using Engine.Composition;
using Game.Persistence;

namespace Core.Installers;

public sealed class ProjectMonoInstaller : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        container.Bind<SceneLoader>().AsSingle();
        container.Bind<Core.Atlases.SpriteAtlasesContainer>().FromResource(Core.Atlases.SpriteAtlasesContainer.ResourceName).AsSingle();
        container.Bind<MonoEventsBroadcaster>().FromComponentInNewPrefabResource(MonoEventsBroadcaster.ResourceName).AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<AppController>().AsSingle().NonLazy();
        container.Bind<UI.Providers.ResourceWidgetDataProvider>().AsTransient();
        container.Bind<Integration.Scripts.Analytics.EventFlusher>().AsTransient();
        container.Bind<Integration.Scripts.Analytics.EventBuffer>().AsTransient();
        container.Bind<PlayerProgressContainer>().AsSingle();
    }
}
