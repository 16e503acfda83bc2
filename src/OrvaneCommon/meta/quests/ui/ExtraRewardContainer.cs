/*
 * Shows the extra reward with the progress towards it and reports a claim. DrawContainer keeps the
 * reward and the counts, since a later click has to raise the event with that reward and DrawState
 * needs the counts to choose a button. Paying out is left to the subscribers of ClaimExtraReward.
 */
using System.Globalization;
using Engine.Core;
using Engine.Ui;
using OrvaneCommon.Common.Extensions;
using OrvaneCommon.Common.Ui;
using Quests.Config;

namespace Quests.Ui.DailyQuestWindow;

/// <summary>The panel offering the reward for completing the whole issue.</summary>
public sealed class ExtraRewardContainer : Component
{
    internal Button? _claimExtraButton;
    internal Text? _rewardValue;
    internal Text? _rewardDisableValue;
    internal MaskableProgress? _maskableProgress;
    internal MaskableProgress? _disableProgress;
    internal Transform? _checkMark;
    internal Transform? _disableCoins;
    internal Transform? _enableCoins;
    internal Transform? _enableHeader;
    internal Transform? _disableHeader;
    internal Transform? _claimExtraDisableButton;
    internal Transform? _disableBackground;
    private RewardData? _extraReward;
    private int _progress;
    private int _target;

    /// <summary>
    /// The empty handler lets the event be raised without a null check when nobody has subscribed.
    /// </summary>
    public event Action<RewardData> ClaimExtraReward = delegate { };

    protected override void OnCreated() => _claimExtraButton?.OnClick.AddListener(OnClaimClick);

    protected override void OnDestroyed() => _claimExtraButton?.OnClick.RemoveListener(OnClaimClick);

    public void DrawContainer(RewardData rewardData, int progress, int target, bool gettingReward)
    {
        (_extraReward, _progress, _target) = (rewardData, progress, target);
        string amount = rewardData.Amount.ToString(CultureInfo.InvariantCulture);
        // Both labels get the amount because DrawState shows one of them at a time.
        if (_rewardValue != null) _rewardValue.Value = amount;
        if (_rewardDisableValue != null) _rewardDisableValue.Value = amount;
        _maskableProgress?.DrawCount(progress, target);
        _disableProgress?.DrawCount(progress, target);
        DrawState(gettingReward);
    }

    internal void OnClaimClick()
    {
        if (_extraReward == null) return;
        // Subscribers run before the panel changes, so if one throws, the panel keeps its
        // unclaimed look.
        ClaimExtraReward(_extraReward);
        DrawState(true);
    }

    private void DrawState(bool claimed)
    {
        _disableBackground?.SetActive(claimed);
        _checkMark?.SetActive(claimed);
        _disableCoins?.SetActive(claimed);
        _disableHeader?.SetActive(claimed);
        MetaUi.Show(_disableProgress, claimed);
        MetaUi.Show(_rewardDisableValue, claimed);
        _enableCoins?.SetActive(!claimed);
        _enableHeader?.SetActive(!claimed);
        MetaUi.Show(_maskableProgress, !claimed);
        MetaUi.Show(_rewardValue, !claimed);
        // While unclaimed, exactly one of the two buttons is shown: 2 of 3 gives the disabled one,
        // 3 of 3 the active one. A target of zero counts as reached. Once claimed, both are
        // hidden.
        MetaUi.Show(_claimExtraButton, !claimed && _progress >= _target);
        _claimExtraDisableButton?.SetActive(!claimed && _progress < _target);
    }
}
