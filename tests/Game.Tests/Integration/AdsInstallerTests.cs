/*
 * Composes the ads part of the game as a project would and checks which adapter comes out for good
 * and bad keys. Compose runs Prerequisites, which binds the clock, configuration, reachability,
 * events and SDK, and then AdsInstaller, which needs them. It returns the resolved adapter with
 * the SDK and the captured log, so a test can judge the choice, the SDK's own state and the
 * message.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Integration.Scripts.Ads;
using Integration.Scripts.RemoteConfig;
using Sdks;
using Sdks.IronSource;
using Sdks.Reachability;
using Sdks.Time;

namespace Game.Tests.Integration;

public sealed class AdsInstallerTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>What the ads composition needs from the installers before it.</summary>
    private sealed class Prerequisites(World world, ManualClock clock, IronSourceSdk sdk) : Installer
    {
        public override void InstallBindings(DiContainer container)
        {
            container.BindInstance<IClock>(clock);
            container.BindInstance(RemoteConfigs.Authored().InitAndClone(new FakeRemoteSettings()));
            var reachable = new FixedNetworkReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
            container.BindInstance<INetworkReachability>(reachable);
            // The broadcaster is a component, so it has to be made on an object in the world and
            // cannot simply be constructed.
            container.BindInstance(world.CreateObject("hub").AddComponent<MonoEventsBroadcaster>());
            container.BindInstance<IIronSourceSdk>(sdk);
        }
    }

    private (IAdsAdapter Adapter, IronSourceSdk Sdk, MemoryLogSink Log) Compose(AdsSettings settings)
    {
        var clock = new ManualClock();
        var sdk = new IronSourceSdk(clock, null, new NullAdPresenter(),
            new FixedNetworkReachability(NetworkReachability.ReachableViaLocalAreaNetwork), StandInSettings.Default);
        var sink = new MemoryLogSink();
        // The sink is added before the project starts, because the complaint about a key is logged
        // during composition. Log is shared by the whole process, so the finally block takes the
        // sink out even when composing throws.
        Log.AddSink(sink);
        try
        {
            // The order of the installers counts: the ads installer relies on what the first one
            // has bound.
            var project = new ProjectContext(world, [new Prerequisites(world, clock, sdk), new AdsInstaller(settings)]);
            project.Start();
            return (project.Container.Resolve<IAdsAdapter>(), sdk, sink);
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// Covers a key of the wrong form, one that differs only by its capital letters, and a missing
    /// one. The other key is well formed in each case, so the message must name the right setting.
    /// </summary>
    [Theory]
    [InlineData("SECRET-XY", AdsSettings.DefaultAndroidKey, "ironSourceIosKey")]
    [InlineData(AdsSettings.DefaultIosKey, "7D30FA64", "ironSourceAndroidKey")]
    [InlineData(AdsSettings.DefaultIosKey, null, "ironSourceAndroidKey")]
    public void A_malformed_key_keeps_the_ad_network_stopped_and_names_the_setting_only(string iosKey, string? androidKey, string setting)
    {
        (IAdsAdapter adapter, IronSourceSdk sdk, MemoryLogSink sink) = Compose(new AdsSettings { ironSourceIosKey = iosKey, ironSourceAndroidKey = androidKey! });

        // A bad key does not stop the composition: callers still get an adapter, one that reports
        // nothing ready.
        Assert.IsType<NoAdsAdapter>(adapter);
        Assert.False(adapter.IsInterstitialReady || adapter.IsRewardedAvailable);
        Assert.True(sink.Contains(LogLevel.Error, $"Setting {setting} is not 8 lowercase hexadecimal digits"));
        // The message may name the setting but must not repeat the key's text, as logs can be
        // passed on.
        Assert.DoesNotContain(sink.Lines, l => l.Message.Contains("SECRET", StringComparison.Ordinal) || l.Message.Contains("7D30FA64", StringComparison.Ordinal));
        // Other tests log in parallel: the network's own state says it never started.
        Assert.False(sdk.HasAppKey);
    }

    [Fact]
    public void Well_formed_keys_start_the_ad_network()
    {
        (IAdsAdapter adapter, IronSourceSdk sdk, _) = Compose(new AdsSettings());
        Assert.IsType<IronSourceAdsAdapter>(adapter);
        Assert.True(sdk.HasAppKey);
    }
}
