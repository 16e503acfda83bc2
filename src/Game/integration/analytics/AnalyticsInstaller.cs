using System.Reflection;
using Core.Data;
using Engine.Composition;
using OrvaneCommon.Common.Geolocation;
using OrvaneCommon.SaveSystem;

namespace Integration.Scripts.Analytics;

/// <summary>The analytics layer; every concrete <see cref="IAnalyticsNetwork"/> of the game is found and bound by type.</summary>
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        container.Bind<FirebaseService>().AsTransient();
        container.Bind<GeolocationManager>().AsSingle();
        container.Bind<CommonParametersProvider>().AsSingle();
        container.Bind<IAnalyticsService>().To<AnalyticsService>().AsSingle();
        foreach (Type network in NetworkTypes()) BindNetwork(container, network);
        container.Bind<global::Analytics.GameAnalytics>().AsSingle();
        container.Resolve<DataContainer>().RegisterSaveable(new AnalyticsData());
    }

    /// <summary>Concrete network classes of this assembly, the dispatcher excepted, in a fixed (name) order.</summary>
    public static IReadOnlyList<Type> NetworkTypes() =>
        typeof(AnalyticsInstaller).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IAnalyticsNetwork).IsAssignableFrom(t) && !typeof(IAnalyticsService).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();

    /// <summary>Each network under its own type and its interfaces, so a list of <see cref="IAnalyticsNetwork"/> holds them all.</summary>
    private static void BindNetwork(DiContainer container, Type network)
    {
        MethodInfo bind = typeof(DiContainer).GetMethod(nameof(DiContainer.BindInterfacesAndSelfTo))!.MakeGenericMethod(network);
        object builder = bind.Invoke(container, null)!;
        builder.GetType().GetMethod("AsSingle")!.Invoke(builder, null);
    }
}
