using Engine.Composition;

namespace Analytics;

/// <summary>Binds the analytics stand-in until the analytics module replaces it.</summary>
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings(DiContainer container) => container.Bind<GameAnalytics>().AsSingle();
}
