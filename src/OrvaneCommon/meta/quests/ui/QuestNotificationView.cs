/*
 * Plays one quest announcement at a time on a banner panel. Show sets the icon and texts first,
 * then activates the panel and waits for the appear animation, so the old text is not seen. The
 * panel is hidden again before the returned task completes.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Ui;
using OrvaneCommon.Common.Extensions;
using OrvaneCommon.Quest.Scripts.Commads;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts.Ui.Common;

/// <summary>What plays one announcement; the task completes when its appear animation has ended.</summary>
public interface IQuestNotificationView
{
    Task Show(NotificationType type, TaskData data, int stage);
}

/// <summary>The banner announcing a reached achievement or daily task.</summary>
public sealed class QuestNotificationView : Component, IQuestNotificationView
{
    public const string EMPTY = "Empty";

    internal Text? _description;
    internal Text? _header;
    internal Animator? _animator;
    internal Transform? _dailyIcon;
    internal Transform? _achievementIcon;
    internal GameObject? _panel;

    public async Task Show(NotificationType type, TaskData data, int stage)
    {
        // Any type other than Achievement is presented as a daily task.
        bool achievement = type == NotificationType.Achievement;
        _dailyIcon?.SetActive(!achievement);
        _achievementIcon?.SetActive(achievement);
        if (_header != null) _header.Value = achievement ? "ACHIEVEMENT UNLOCKED" : "MISSION UNLOCKED";
        if (_description != null) _description.Value = data.DescribeFor(data.TargetOf(stage));
        // Checked before the panel is activated, so a missing animator does not leave the banner
        // on screen.
        Animator animator = _animator ?? throw new InvalidOperationException("The quest banner has no animator.");
        _panel?.SetActive(true);
        try
        {
            await animator.PlayAwaitable(Ui.BaseWindow.APPEAR);
        }
        finally
        {
            // Runs when the animation fails too, so the banner is reset and hidden either way.
            animator.Play(EMPTY);
            _panel?.SetActive(false);
        }
    }
}
