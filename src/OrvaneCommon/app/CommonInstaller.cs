/*
 * Binds one shared GameController, created as a component on a new game object bearing its name.
 */
using Engine.Composition;
using OrvaneCommon.Common.Controller;

namespace OrvaneCommon.Common.Installers;

public sealed class CommonInstaller : Installer
{
    public override void InstallBindings(DiContainer container) =>
        container.Bind<GameController>().FromNewComponentOnNewGameObject(nameof(GameController)).AsSingle();
}
