/*
 * Composes the quest module in a dependency container. QuestSettingsInstaller supplies the two
 * configs that the services, counters and EventsLogger work from, and QuestModuleInstaller binds
 * everything else. Bindings only describe how to make objects, so their order matters little; the
 * exception is the last statement, which resolves the save container during installation. Objects
 * that hold state, such as the providers and the notification command, are bound as single so that
 * all their users share it.
 */
using Engine.Composition;
using Engine.Core;
using OrvaneCommon.Common.Extensions;
using OrvaneCommon.Quest.Scripts;
using OrvaneCommon.Quest.Scripts.Commads;
using OrvaneCommon.Quest.Scripts.Currency;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.Quest.Scripts.EventsLogger;
using OrvaneCommon.Quest.Scripts.Progress;
using OrvaneCommon.Quest.Scripts.Providers;
using OrvaneCommon.Quest.Scripts.Ui.AchievementsUi;
using OrvaneCommon.Quest.Scripts.Ui.Common;
using OrvaneCommon.Quest.Services;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.Utils;
using Quests.Config;
using Quests.Ui.DailyQuestWindow;
using Sdks.Time;

namespace OrvaneCommon.Quest.Installers;

/// <summary>Binds the authored quest configuration: the library's own content unless a game hands its own.</summary>
public sealed class QuestSettingsInstaller : Installer
{
    /// <summary>
    /// The initializer runs even when a game sets its own config, so the embedded document is read
    /// and parsed for each new installer and must be valid either way.
    /// </summary>
    public AchievementsConfig AchievementsConfig { get; init; } = QuestContent.DefaultAchievements();

    public DailyQuestsConfig DailyQuestsConfig { get; init; } = QuestContent.DefaultDailyQuests();

    public override void InstallBindings(DiContainer container)
    {
        container.BindInstance(AchievementsConfig);
        container.BindInstance(DailyQuestsConfig);
    }
}

/// <summary>
/// The quest module of a scene: providers, services, counters, pools, windows, claims, currency and the
/// banner, then the two saved records. Needs the save container, the user profile and a clock bound above it.
/// </summary>
public sealed class QuestModuleInstaller : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        // Achievements
        container.Bind<AchievementDataProvider>().AsSingle();
        container.Bind<IAchievementsService>().To<AchievementsService>().AsSingle();
        // Transient is enough here: the counter keeps no progress of its own but writes to the
        // single AchievementDataProvider, so all instances see the same values.
        container.Bind<AchievementProgressCounter>().AsTransient();
        // Items are created from the template with an AchievementData and TaskData pair as their
        // parameters. QuestExample.Build registers the quest templates before it runs these
        // installers.
        container.BindMemoryPool<(AchievementData, TaskData), AchievementItem, AchievementItemMemoryPool>()
            .WithInitialSize(AchievementItemMemoryPool.INITIAL_SIZE)
            .FromComponentInNewPrefabResource(AchievementItemMemoryPool.TEMPLATE)
            .UnderTransformGroup(QuestTemplates.POOL_GROUP);
        container.Bind<AchievementsWindow>().FromComponentInHierarchy(includeInactive: true).AsSingle();
        // IClaimCommand is bound twice in this method. The condition on the receiving type tells
        // the two apart: achievement items get this command, daily items the one that pays once.
        // Another class that needs a claim command must get a condition of its own.
        container.Bind<IClaimCommand>().To<ClaimAchievementRewardCommand>().AsSingle().WhenInjectedInto<AchievementItem>();

        // Daily quests
        container.Bind<DailyQuestsDataProvider>().AsSingle();
        container.Bind<IDailyQuestService>().To<DailyQuestService>().AsSingle();
        container.Bind<DailyQuestProgressCounter>().AsTransient();
        // Seeded from the clock when the module is composed: a fresh draw each run, repeatable under a test clock.
        container.Bind<DailyTaskDataProvider>().AsTransient()
            .FromMethod(c => new DailyTaskDataProvider(c.Resolve<DailyQuestsConfig>(), new GameRandom(c.Resolve<IClock>().UtcNow.ToUnixTime())));
        container.Bind<QuestEventsProvider>().AsSingle();
        container.BindMemoryPool<QuestItemData, DailyQuestItem, DailyQuestItemMemoryPool>()
            .WithInitialSize(DailyQuestItemMemoryPool.INITIAL_SIZE)
            .FromComponentInNewPrefabResource(DailyQuestItemMemoryPool.TEMPLATE)
            .UnderTransformGroup(QuestTemplates.POOL_GROUP);
        container.Bind<IClaimCommand>().To<ClaimDailyQuestRewardCommand>().AsSingle().WhenInjectedInto<DailyQuestItem>();
        container.Bind<IClaimExtraRewardCommand>().To<ClaimExtraRewardCommand>().AsSingle().WhenInjectedInto<DailyQuestWindow>();
        // The search includes inactive objects, so the window is found while it is closed.
        container.Bind<DailyQuestWindow>().FromComponentInHierarchy(includeInactive: true).AsSingle();

        // Currency
        container.Bind<CurrencyContentMapper>().AsSingle();
        container.Bind<CurrencyMappersContainer>().AsSingle();
        container.Bind<GoldCurrencyMapper>().AsSingle();
        container.Bind<KeysCurrencyMapper>().AsSingle();

        // Common
        container.Bind<IEventsLogger>().To<EventsLogger>().AsSingle();
        container.BindInterfacesAndSelfTo<MavrinEventsBroadcaster>().AsSingle();
        // Must stay single: the announced ids and the queue live in the instance. With one per
        // counter, a goal could be announced twice and banners could play over each other.
        container.Bind<ShowNotificationCommand>().AsSingle();
        // Forwards to the binding below, so the interface and the class lead to the same component
        // in the scene.
        container.Bind<IQuestNotificationView>().FromMethod(c => c.Resolve<QuestNotificationView>()).AsSingle();
        container.Bind<QuestNotificationView>().FromComponentInHierarchy(includeInactive: true).AsSingle();
        container.Bind<ExampleQuestContoller>().FromComponentInHierarchy(includeInactive: true).AsSingle();
        // Resolved at once rather than bound, so DataContainer must already be available from the
        // parent context when this installer runs. Both records start out empty here.
        container.Resolve<DataContainer>()
            .RegisterSaveable(new AchievementsData())
            .RegisterSaveable(new DailyQuestData());
    }
}
