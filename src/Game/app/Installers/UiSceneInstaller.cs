using Core.Scenes;
using Engine.Composition;

namespace Core.Installers;

/// <summary>Windows, level bar and command factories; the screens join as they are built.</summary>
public sealed class UiSceneInstaller : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        container.Bind<UiSceneController>().FromComponentInHierarchy().AsSingle();
    }
}
