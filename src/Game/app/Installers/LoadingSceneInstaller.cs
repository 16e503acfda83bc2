/*
 * Binds the loading scene's initer as NonLazy, so it is created without waiting to be resolved.
 */
using Core.Scenes;
using Engine.Composition;

namespace Core.Installers;

public sealed class LoadingSceneInstaller : Installer
{
    public override void InstallBindings(DiContainer container) => container.Bind<LoadingSceneIniter>().AsSingle().NonLazy();
}
