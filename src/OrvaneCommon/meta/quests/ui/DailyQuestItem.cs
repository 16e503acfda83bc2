/*
 * Shows one daily task and lets its reward be claimed. The pool passes Draw a snapshot of the
 * task, which is kept so that a click can find the configuration by its id and run the claim
 * command. Draw and the click both end in DrawState, which decides what is visible from the
 * claimed flag and the kept progress.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using OrvaneCommon.Common.Extensions;
using OrvaneCommon.Common.Ui;
using OrvaneCommon.Quest.Scripts.Commads;
using Quests.Config;

namespace Quests.Ui.DailyQuestWindow;

/// <summary>One daily task in the window: description, reward, progress and its claim button.</summary>
public sealed class DailyQuestItem : Component
{
    internal Text? _description;
    internal Text? _rewardLabel;
    internal MaskableProgress? _maskableProgress;
    internal MaskableProgress? _disableProgress;
    internal Button? _claimButton;
    internal Button? _disableClaimButton;
    internal Transform? _checkRoot;
    internal Transform? _enableCoinIcon;
    internal Transform? _disableCoinIcon;
    internal Transform? _disableBackground;
    private IClaimCommand _claimDailyQuestReward = null!;
    private QuestItemData? _questItemData;
    private DailyQuestsConfig _config = null!;

    public QuestItemData? Data => _questItemData;

    [Inject]
    public void Construct(IClaimCommand claimDailyQuestReward, DailyQuestsConfig config)
    {
        _claimDailyQuestReward = claimDailyQuestReward;
        _config = config;
    }

    protected override void OnCreated() => _claimButton?.OnClick.AddListener(OnClaimClick);

    protected override void OnDestroyed() => _claimButton?.OnClick.RemoveListener(OnClaimClick);

    public void Draw(QuestItemData itemData)
    {
        _questItemData = itemData;
        if (_description != null) _description.Value = itemData.Description;
        if (_rewardLabel != null) _rewardLabel.Value = itemData.Reward.Amount.ToString(CultureInfo.InvariantCulture);
        // Both bars get the same count because DrawState shows one or the other, and a claim
        // switches them without filling them again.
        _maskableProgress?.DrawCount(itemData.Progress, itemData.Target);
        _disableProgress?.DrawCount(itemData.Progress, itemData.Target);
        DrawState(itemData.IsGettingReward);
    }

    internal void OnClaimClick()
    {
        // A row that has not been drawn has no task to claim.
        if (_questItemData == null) return;
        _claimDailyQuestReward.Execute(_config.GetTaskById(_questItemData.QuestId), _enableCoinIcon, _enableCoinIcon);
        // The claimed look comes from this argument; the kept snapshot is not changed. A later
        // Draw goes by the IsGettingReward of the data it is given.
        DrawState(true);
    }

    private void DrawState(bool claimed)
    {
        _disableBackground?.SetActive(claimed);
        _checkRoot?.SetActive(claimed);
        _disableCoinIcon?.SetActive(claimed);
        MetaUi.Show(_disableProgress, claimed);
        _enableCoinIcon?.SetActive(!claimed);
        MetaUi.Show(_maskableProgress, !claimed);
        // Missing data counts as not reached. An unclaimed task at 3/5 shows the disabled button,
        // one at 5/5 the active button, and a claimed one shows neither.
        bool reached = _questItemData != null && _questItemData.Progress >= _questItemData.Target;
        MetaUi.Show(_claimButton, !claimed && reached);
        MetaUi.Show(_disableClaimButton, !claimed && !reached);
    }
}

/// <summary>Keeps daily task views under "ObjectPool" and draws each one as it is taken.</summary>
public sealed class DailyQuestItemMemoryPool : MonoMemoryPool<QuestItemData, DailyQuestItem>
{
    public const string TEMPLATE = "DailyItem";
    public const int INITIAL_SIZE = 10;

    protected override void Reinitialize(QuestItemData param, DailyQuestItem item) => item.Draw(param);
}
