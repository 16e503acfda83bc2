/*
 * Registers the SDK objects, their shared settings and the clock in the container, each service as
 * a single instance. The SDK factories pull what they need from the container when they run, so
 * the order of the lines here does not matter to them, but DataFolder must be bound elsewhere
 * before one of them is resolved. The SDKs that write to a file get it from one helper, keyed by
 * network name. Remote settings have a factory of their own, because creating them also registers
 * a watcher and may start a download.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Platform;
using Game.App;
using OrvaneCommon.Common.Geolocation;
using Sdks;
using Sdks.AppMetrica;
using Sdks.AppsFlyer;
using Sdks.EventLog;
using Sdks.Facebook;
using Sdks.Firebase;
using Sdks.IronSource;
using Sdks.Reachability;
using Sdks.RemoteSettings;
using Sdks.Time;
using Sdks.Web;

namespace Integration.Scripts;

/// <summary>
/// The outside services the integrations talk to (here: the local stand-ins), the wall clock and the
/// deployment settings. Runs after the platform installer, before every integration installer.
/// </summary>
public sealed class SdksInstaller(IntegrationContent content) : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        IntegrationDeployment deployment = content.Deployment;
        container.BindInstance<IClock>(SystemClock.Instance);
        container.BindInstance(deployment.HttpLimits);
        container.BindInstance(deployment.StandIns);
        container.BindInstance<GeolocationSettings>(deployment.Geolocation);
        container.Bind<INetworkReachability>().To<SystemNetworkReachability>().AsSingle();
        container.Bind<RemoteSettingsService>().FromMethod(CreateRemoteSettings).AsSingle();
        // Forwards to the concrete binding, so both types give the same object. A second factory
        // call here would make another service with another watcher.
        container.Bind<IRemoteSettings>().FromMethod(c => c.Resolve<RemoteSettingsService>()).AsSingle();

        container.Bind<IAdPresenter>().FromMethod(c => new UiAdPresenter(c.World, c.Resolve<IClock>())).AsSingle();
        container.Bind<IIronSourceSdk>().FromMethod(c => new IronSourceSdk(
            c.Resolve<IClock>(), c.World.MainThread, c.Resolve<IAdPresenter>(), c.Resolve<INetworkReachability>(), c.Resolve<StandInSettings>())).AsSingle();

        container.Bind<IAppMetricaSdk>().FromMethod(c => new AppMetricaSdk(File(c, AppMetricaSdk.NetworkName))).AsSingle();
        container.Bind<IAppsFlyerSdk>().FromMethod(c => new AppsFlyerSdk(File(c, AppsFlyerSdk.NetworkName))).AsSingle();
        container.Bind<IFacebookSdk>().FromMethod(c => new FacebookSdk(
            File(c, FacebookSdk.NetworkName), c.Resolve<IClock>(), c.World.MainThread, c.Resolve<StandInSettings>())).AsSingle();
        container.Bind<IFirebaseSdk>().FromMethod(c => new FirebaseSdk(File(c, FirebaseSdk.NetworkName), c.Resolve<IClock>(), c.Resolve<StandInSettings>())).AsSingle();
    }

    private static JsonLinesFile File(DiContainer c, string network) => JsonLinesFile.ForNetwork(c.Resolve<DataFolder>().Path, network);

    /// <summary>The file in the data folder, the optional address from the command line, and a watcher so edits apply without a restart.</summary>
    private static RemoteSettingsService CreateRemoteSettings(DiContainer c)
    {
        // GameOptions is optional: when it is not bound, the address is null and only the file is
        // used.
        string? address = c.TryResolve<GameOptions>()?.RemoteConfigUrl;
        // Text that is not an absolute address counts as no address: "config/remote.json" gives
        // null here and raises no error.
        Uri? url = address != null && Uri.TryCreate(address, UriKind.Absolute, out Uri? u) ? u : null;
        var service = new RemoteSettingsService(
            c.Resolve<DataFolder>().Combine(RemoteSettingsService.FileName), url, null, c.Resolve<HttpLimits>(), c.World.MainThread);
        c.World.AddSystem(new RemoteSettingsWatcher(service, c.Resolve<IClock>()));
        // Not awaited, so resolving the service does not wait for the network; callers may get it
        // before the download has ended.
        if (service.HasAddress) _ = service.FetchAsync();
        return service;
    }
}
