/*
 * Fills a scroll list with one pooled row per configured achievement, shows the window and scrolls
 * to the first claimable row. Rows are spawned in configuration order, so an index noted in
 * _readyToGetRewardItems is also the row's index in _listItems. Closing waits for the hide
 * animation before the rows go back to the pool.
 */
using Engine.Composition;
using Engine.Ui;
using OrvaneCommon.Common.Extensions;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.Quest.Scripts.Providers;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts.Ui.AchievementsUi;

/// <summary>Every achievement with its progress; opens scrolled to the first one whose reward is ready.</summary>
public sealed class AchievementsWindow : BaseWindow
{
    internal ScrollRect? _achievementsRect;
    internal Button? _backButton;
    private AchievementItemMemoryPool _itemMemoryPool = null!;
    private List<AchievementItem> _listItems = [];
    private List<int> _readyToGetRewardItems = [];
    private AchievementDataProvider _achievementDataProvider = null!;

    public IReadOnlyList<AchievementItem> Items => _listItems;

    /// <summary>The index of the item the window scrolled to when it opened, or -1 for the start of the list.</summary>
    public int ScrolledTo { get; private set; } = -1;

    [Inject]
    public void Construct(AchievementItemMemoryPool itemMemoryPool, AchievementDataProvider achievementDataProvider)
    {
        _itemMemoryPool = itemMemoryPool;
        _achievementDataProvider = achievementDataProvider;
    }

    protected override void OnCreated() => _backButton?.OnClick.AddListener(OnBackButtonClick);

    protected override void OnDestroyed() => _backButton?.OnClick.RemoveListener(OnBackButtonClick);

    public void ShowWithData(TaskData[] configs)
    {
        // Rows from an earlier call go back first; otherwise the new rows would be added after
        // them and the noted indexes would point at old rows.
        ReturnItems();
        _readyToGetRewardItems = [];
        for (int i = 0; i < configs.Length; i++)
        {
            TaskData cfg = configs[i];
            // An achievement never counted shows as fresh without being stored.
            if (!_achievementDataProvider.TryGetAchievement(cfg.Id, out AchievementData? data)) data = new AchievementData();
            AchievementItem item = _itemMemoryPool.Spawn((data, cfg));
            if (_achievementsRect?.Content != null) item.Transform.SetParentWithResetPosition(_achievementsRect.Content.Transform);
            _listItems.Add(item);
            // The stage test must come first, since a completed achievement has no condition at
            // its Stage. With targets 10 and 50 and Stage 1, the row is ready at 50 but not at 49.
            if (data.Stage < cfg.ConditionData.Length && data.Value >= cfg.ConditionData[data.Stage].Value) _readyToGetRewardItems.Add(i);
        }
        // Show activates the root before its first await, so scrolling runs with the root active
        // while the animation is still playing.
        Show();
        ScrollToReady();
    }

    internal void OnBackButtonClick() => QuestTasks.Forget(Close(), Name);

    private async Task Close()
    {
        // The rows stay in place while the window fades. If hiding throws, they remain listed and
        // the next ShowWithData returns them.
        await HideAwaitable();
        ReturnItems();
    }

    private void ScrollToReady()
    {
        if (_achievementsRect?.Content == null) return;
        if (_readyToGetRewardItems.Count == 0)
        {
            ScrolledTo = -1;
            _achievementsRect.NormalizedPosition = _achievementsRect.NormalizedPosition with { Y = 1f };
            return;
        }
        ScrolledTo = _readyToGetRewardItems[0];
        _readyToGetRewardItems.RemoveAt(0);
        var child = _listItems[ScrolledTo].GetComponent<RectTransform>();
        if (child == null) return;
        System.Numerics.Vector2 offset = _achievementsRect.FitIntoView(child);
        // The offset's Y alone is applied, so the list keeps its horizontal position.
        _achievementsRect.Content.AnchoredPosition = _achievementsRect.Content.AnchoredPosition with { Y = offset.Y };
    }

    private void ReturnItems()
    {
        foreach (AchievementItem item in _listItems) _itemMemoryPool.Despawn(item);
        _listItems = [];
    }
}
