/*
 * Drives the quest module from a small overlay: Construct stores the injected services, and
 * OnFirstFrame starts them, wires the buttons and draws the coin count. After that the wallet
 * event keeps _coins and the label current, while the two test buttons send events through the
 * logger. OnDestroyed disposes the services and leaves the wallet event. Buttons and label are
 * optional, so an overlay with some of them missing still starts the services.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using OrvaneCommon.Quest.Scripts.EventsLogger;
using OrvaneCommon.Quest.Services;
using OrvaneCommon.UserProfile;
using OrvaneCommon.UserProfile.Scripts;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts;

/// <summary>
/// The module's debug overlay: opens both windows, logs the two test events and shows the coins. It is the one
/// place that starts the services, so the daily refresh runs only where it is present.
/// </summary>
public sealed class ExampleQuestContoller : Component
{
    internal Button? _achievementsButton;
    internal Button? _dailyQuestsButton;
    internal Button? _testTypeButton;
    internal Button? _testType1Button;
    internal Text? _coinsLabel;
    private IAchievementsService _achievementsService = null!;
    private IDailyQuestService _dailyQuestService = null!;
    private IEventsLogger _eventsLogger = null!;
    private BaseUserProfileModel _profile = null!;
    /// <summary>
    /// Copy of the profile's coin count, taken at the first frame and again on each wallet event;
    /// the label is drawn from it.
    /// </summary>
    private int _coins;

    [Inject]
    public void Construct(IAchievementsService achievementsService, IDailyQuestService dailyQuestService, IEventsLogger eventsLogger, BaseUserProfileModel profile)
    {
        _achievementsService = achievementsService;
        _dailyQuestService = dailyQuestService;
        _eventsLogger = eventsLogger;
        _profile = profile;
    }

    public int Coins => _coins;

    protected override void OnFirstFrame()
    {
        _coins = _profile.GetCurrencyCount(Currencies.COINS);
        (_achievementsService as IService)?.Initialize();
        (_dailyQuestService as IService)?.Initialize();
        _profile.OnWalletUpdated += OnWalletUpdated;
        // Wired after both Initialize calls, so a click cannot open a window of a service that has
        // not been started.
        _achievementsButton?.OnClick.AddListener(_achievementsService.ShowWindow);
        _dailyQuestsButton?.OnClick.AddListener(_dailyQuestService.ShowWindow);
        _testTypeButton?.OnClick.AddListener(LogTestType);
        _testType1Button?.OnClick.AddListener(LogTestType1);
        DrawCoins();
    }

    protected override void OnDestroyed()
    {
        // A null profile means Construct never ran, so there are no services to dispose and no
        // subscription to remove.
        if (_profile == null) return;
        (_achievementsService as IService)?.Dispose();
        (_dailyQuestService as IService)?.Dispose();
        // Without this the profile would keep a reference to the destroyed overlay and go on
        // calling it.
        _profile.OnWalletUpdated -= OnWalletUpdated;
    }

    internal void LogTestType() => _eventsLogger.LogEvent(EventType.TestType);

    internal void LogTestType1() => _eventsLogger.LogEvent(EventType.TestType1);

    private void OnWalletUpdated()
    {
        _coins = _profile.GetCurrencyCount(Currencies.COINS);
        DrawCoins();
    }

    private void DrawCoins()
    {
        if (_coinsLabel != null) _coinsLabel.Value = "Coins : " + _coins.ToString(CultureInfo.InvariantCulture);
    }
}
