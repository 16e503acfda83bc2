/*
 * Binds the splash scene's initer as NonLazy, so it is created without waiting to be resolved.
 */
using Core.Scenes;
using Engine.Composition;

namespace Core.Installers;

public sealed class SplashSceneInstaller : Installer
{
    public override void InstallBindings(DiContainer container) => container.Bind<SplashSceneIniter>().AsSingle().NonLazy();
}
