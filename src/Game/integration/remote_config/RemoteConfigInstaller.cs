using Engine.Composition;
using Sdks.RemoteSettings;

namespace Integration.Scripts.RemoteConfig;

/// <summary>Every consumer shares one initialised copy of the authored record; the authored one is never changed.</summary>
public sealed class RemoteConfigInstaller(GameRemoteConfig gameRemoteConfig) : Installer
{
    public override void InstallBindings(DiContainer container) =>
        container.Bind<GameRemoteConfig>().FromMethod(c => gameRemoteConfig.InitAndClone(c.Resolve<IRemoteSettings>())).AsSingle();
}
