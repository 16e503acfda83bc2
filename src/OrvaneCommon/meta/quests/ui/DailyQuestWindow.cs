/*
 * Shows the current daily issue with a countdown and the extra reward panel. ShowWithData draws
 * before the window appears, while UpdateWindowData swaps the rows of a window already on screen.
 * Drawing also subscribes the countdown to the broadcaster's tick, and it stays subscribed until
 * the window has closed or is destroyed. Claims of the extra reward come from the panel as an
 * event and are passed on to a command.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using OrvaneCommon.Common.Extensions;
using OrvaneCommon.Quest.Scripts.Commads;
using OrvaneCommon.Quest.Scripts.Ui;
using OrvaneCommon.Utils;
using Quests.Config;
using Sdks.Time;

namespace Quests.Ui.DailyQuestWindow;

/// <summary>The daily tasks of the current issue, the time to the next issue and the extra reward.</summary>
public sealed class DailyQuestWindow : BaseWindow
{
    internal ScrollRect? _tasksRect;
    internal Button? _backButton;
    internal Button? _missionsResetButton;
    internal Text? _timerLabel;
    internal ExtraRewardContainer? _extraRewardContainer;
    internal Transform? _currentMoneyIcon;
    private MavrinEventsBroadcaster _eventsBroadcaster = null!;
    private DailyQuestItemMemoryPool _dailyQuestItemMemoryPool = null!;
    private IClaimExtraRewardCommand _claimExtraRewardCommand = null!;
    private IClock _clock = null!;
    /// <summary>
    /// Unix time on the same scale as the clock's ToUnixTime, as the countdown subtracts one from
    /// the other.
    /// </summary>
    private int _refreshTime;
    private List<DailyQuestItem> _listItems = [];
    private bool _isOpened;
    /// <summary>
    /// True while UpdateTimer is subscribed; it keeps the subscription single however often the
    /// window is redrawn.
    /// </summary>
    private bool _timerRunning;

    /// <summary>Nothing in the window raises it; a host may, to ask for a fresh issue.</summary>
    public event Action RefreshQuests = delegate { };

    public bool IsOpened => _isOpened;

    public IReadOnlyList<DailyQuestItem> Items => _listItems;

    [Inject]
    public void Construct(MavrinEventsBroadcaster eventsBroadcaster, DailyQuestItemMemoryPool dailyQuestItemMemoryPool,
        IClaimExtraRewardCommand claimExtraRewardCommand, IClock clock)
    {
        _eventsBroadcaster = eventsBroadcaster;
        _dailyQuestItemMemoryPool = dailyQuestItemMemoryPool;
        _claimExtraRewardCommand = claimExtraRewardCommand;
        _clock = clock;
    }

    protected override void OnCreated()
    {
        _backButton?.OnClick.AddListener(OnBackButtonClick);
        _missionsResetButton?.OnClick.AddListener(OnResetMissionButtonClick);
        if (_extraRewardContainer != null) _extraRewardContainer.ClaimExtraReward += OnClaimExtraReward;
    }

    protected override void OnDestroyed()
    {
        _backButton?.OnClick.RemoveListener(OnBackButtonClick);
        _missionsResetButton?.OnClick.RemoveListener(OnResetMissionButtonClick);
        if (_extraRewardContainer != null) _extraRewardContainer.ClaimExtraReward -= OnClaimExtraReward;
        // A window destroyed while open would otherwise stay subscribed, and the tick would go on
        // calling it.
        StopTimer();
    }

    public void ShowWithData(DailyQuestWindowData windowData)
    {
        Draw(windowData);
        _isOpened = true;
        Show();
    }

    public void UpdateWindowData(DailyQuestWindowData windowData)
    {
        // The rows must go back before Draw, which starts a new list and would lose track of them.
        ReturnItems();
        Draw(windowData);
    }

    /// <summary>Used by hosts that want a fresh issue on demand.</summary>
    public void RequestRefresh() => RefreshQuests();

    internal void OnBackButtonClick() => QuestTasks.Forget(Close(), Name);

    private async Task Close()
    {
        // Cleared before the animation, so a refresh that comes due during the fade does not
        // redraw a closing window. The countdown and rows are kept until the window is hidden.
        _isOpened = false;
        await HideAwaitable();
        StopTimer();
        ReturnItems();
    }

    private void OnResetMissionButtonClick()
    {
    }

    private void OnClaimExtraReward(RewardData rewardData) =>
        _claimExtraRewardCommand.Execute(rewardData, _currentMoneyIcon, _currentMoneyIcon);

    private void Draw(DailyQuestWindowData windowData)
    {
        _listItems = [];
        _refreshTime = windowData.RefreshTime;
        StartTimer();
        // Fills the label at once; otherwise it would keep its old text until the next tick.
        UpdateTimer();
        // The target is the number of tasks in the issue, so the extra reward needs every one of
        // them completed: 4 of 5 is not enough.
        _extraRewardContainer?.DrawContainer(windowData.ExtraReward, windowData.CompletedQuests, windowData.QuestItems.Count, windowData.GettingExtraReward);
        foreach (QuestItemData data in windowData.QuestItems)
        {
            // Spawn draws the row from its data, and the list keeps it so that ReturnItems can
            // give it back.
            DailyQuestItem item = _dailyQuestItemMemoryPool.Spawn(data);
            if (_tasksRect?.Content != null) item.Transform.SetParentWithResetPosition(_tasksRect.Content.Transform);
            _listItems.Add(item);
        }
    }

    private void ReturnItems()
    {
        foreach (DailyQuestItem item in _listItems) _dailyQuestItemMemoryPool.Despawn(item);
        _listItems = [];
    }

    private void StartTimer()
    {
        // A redraw of an open window arrives here with the countdown already running, and a second
        // subscription would update the label twice per tick.
        if (_timerRunning) return;
        _eventsBroadcaster.OnTick += UpdateTimer;
        _timerRunning = true;
    }

    private void StopTimer()
    {
        if (!_timerRunning) return;
        _eventsBroadcaster.OnTick -= UpdateTimer;
        _timerRunning = false;
    }

    private void UpdateTimer()
    {
        if (_timerLabel == null) return;
        // The floor of zero covers the time between the due moment and the new issue: with 5000
        // due, a clock at 4990 leaves 10 and one at 5003 leaves 0, not -3.
        int left = Math.Max(0, _refreshTime - _clock.UtcNow.ToUnixTime());
        _timerLabel.Value = DateTimeExtensions.ToHhMmSs(left);
    }
}
