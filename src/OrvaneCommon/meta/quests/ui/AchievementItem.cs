/*
 * Draws one achievement row and handles its claim button. The pool hands Draw a progress record
 * with its configuration, and Draw keeps both for the click. A click runs the claim command and
 * then draws the kept record again, so the row follows the stage that record has by then. Stage
 * works as the index of the current condition while it is below the number of conditions; from
 * that number on, the achievement is completed.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using OrvaneCommon.Common.Extensions;
using OrvaneCommon.Common.Ui;
using OrvaneCommon.Quest.Scripts.Commads;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.Quest.Scripts.EventsLogger;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts.Ui.AchievementsUi;

/// <summary>One achievement in the list: its current stage's description, progress and reward, or "Completed".</summary>
public sealed class AchievementItem : Component
{
    internal Text? _description;
    internal Text? _rewardLabel;
    internal MaskableProgress? _maskableProgress;
    internal MaskableProgress? _disabledProgress;
    internal Transform? _completeAchievementRoot;
    internal Transform? _disabledClaimButton;
    internal Transform? _disabledCoinIcon;
    internal Transform? _disabledBackground;
    internal Transform? _coinIcon;
    internal Button? _claimButton;
    private AchievementData _savedData = new();
    private TaskData? _cfgData;
    private IClaimCommand _claimAchievementCommand = null!;
    private IEventsLogger _eventsLogger = null!;

    public TaskData? Config => _cfgData;

    [Inject]
    public void Construct(IClaimCommand claimAchievementCommand, IEventsLogger eventsLogger)
    {
        _claimAchievementCommand = claimAchievementCommand;
        _eventsLogger = eventsLogger;
    }

    protected override void OnCreated() => _claimButton?.OnClick.AddListener(OnClaimClick);

    protected override void OnDestroyed() => _claimButton?.OnClick.RemoveListener(OnClaimClick);

    public void Draw(AchievementData data, TaskData cfg)
    {
        // The record is kept by reference, so progress changed on the same object later shows at
        // the next Draw.
        _savedData = data;
        _cfgData = cfg;
        int stages = cfg.ConditionData.Length;
        // The clamp keeps the index valid once all stages are passed: with three conditions, Stage
        // 3 gives index 2 and done is true, so the last target and reward are shown. At least one
        // condition is required, as Clamp throws when its upper bound is -1.
        int stage = Math.Clamp(data.Stage, 0, stages - 1);
        int target = cfg.ConditionData[stage].Value;
        bool done = data.Stage >= stages;

        _disabledBackground?.SetActive(done);
        MetaUi.Show(_disabledProgress, done);
        _disabledClaimButton?.SetActive(done);
        _disabledCoinIcon?.SetActive(done);
        MetaUi.Show(_claimButton, !done);
        _coinIcon?.SetActive(!done);
        MetaUi.Show(_maskableProgress, !done);

        if (_description != null) _description.Value = done ? "Completed" : cfg.DescribeFor(target);
        // A completed row gets a full bar from the target itself, whatever value is saved.
        if (done) _disabledProgress?.DrawCount(target, target);
        else
        {
            _maskableProgress?.DrawCount(data.Value, target);
            _disabledProgress?.DrawCount(data.Value, target);
        }

        if (_rewardLabel != null) _rewardLabel.Value = cfg.RewardData[stage].Amount.ToString(CultureInfo.InvariantCulture);
        // Settles the buttons after the general switching above. Completed hides both claim
        // buttons and shows the completion mark; a reached target leaves the active button;
        // otherwise the disabled one appears. With a target of 10, a value of 9 gives the disabled
        // button and 10 the active one.
        if (done)
        {
            _completeAchievementRoot?.SetActive(true);
            MetaUi.Show(_claimButton, false);
            _disabledClaimButton?.SetActive(false);
        }
        else if (data.Value >= target)
        {
            MetaUi.Show(_claimButton, true);
            _completeAchievementRoot?.SetActive(false);
        }
        else
        {
            MetaUi.Show(_claimButton, false);
            _completeAchievementRoot?.SetActive(false);
            _disabledClaimButton?.SetActive(true);
        }
    }

    internal void OnClaimClick()
    {
        // Without a configuration the row has not been drawn yet, so there is nothing to claim.
        if (_cfgData == null) return;
        // The command must run before the redraw, and the redraw reads _savedData, so an advanced
        // stage appears when it was set on that same object.
        _claimAchievementCommand.Execute(_cfgData, _coinIcon, _coinIcon);
        Draw(_savedData, _cfgData);
        // Passing the last stage completes the achievement, which other achievements may count.
        if (_savedData.Stage == _cfgData.ConditionData.Length) _eventsLogger.LogEvent(EventType.CompleteAchievement);
    }
}

/// <summary>Keeps achievement views under "ObjectPool" and draws each one as it is taken.</summary>
public sealed class AchievementItemMemoryPool : MonoMemoryPool<(AchievementData Data, TaskData Config), AchievementItem>
{
    public const string TEMPLATE = "AchievementItem";
    public const int INITIAL_SIZE = 15;

    protected override void Reinitialize((AchievementData Data, TaskData Config) param, AchievementItem item) => item.Draw(param.Data, param.Config);
}
