using Engine.Composition;

namespace Core.Installers;

/// <summary>The race scene's services; the race's controllers join as they are built.</summary>
public sealed class GameSceneInstaller : Installer
{
    public override void InstallBindings(DiContainer container)
    {
    }
}
