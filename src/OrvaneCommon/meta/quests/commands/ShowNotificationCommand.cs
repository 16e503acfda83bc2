/*
 * Queues a banner for each newly reached goal and plays the queue one at a time. ShowNotification
 * filters out ids already announced, enqueues the rest and starts PlayNotification unless it is
 * running; the running loop also picks up whatever is added while it awaits a banner.
 */
using Engine.Core;
using OrvaneCommon.Quest.Scripts.Ui.Common;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts.Commads;

public enum NotificationType
{
    Achievement = 0,
    DailyQuest = 1,
}

public sealed record NotificationData(TaskData Data, NotificationType Type, int Stage);

/// <summary>Announces each reached goal once per run, one banner after another.</summary>
public sealed class ShowNotificationCommand
{
    private readonly Queue<NotificationData> _notificationQueue = new();
    /// <summary>
    /// Two lists, so an achievement and a daily task with the same id do not silence each other.
    /// Only the id is kept, not the stage.
    /// </summary>
    private readonly List<int> _showAchievementNotifications = [];
    private readonly List<int> _showDailyNotifications = [];
    private readonly IQuestNotificationView _questNotificationView;
    private bool _isPlayable;

    public ShowNotificationCommand(IQuestNotificationView questNotificationView)
    {
        _questNotificationView = questNotificationView;
    }

    public bool IsPlaying => _isPlayable;

    public void ShowNotification(NotificationType type, TaskData cfg, int stage)
    {
        List<int> announced = type == NotificationType.Achievement ? _showAchievementNotifications : _showDailyNotifications;
        if (announced.Contains(cfg.Id)) return;
        announced.Add(cfg.Id);
        _notificationQueue.Enqueue(new NotificationData(cfg, type, stage));
        if (!_isPlayable) _ = PlayNotification();
    }

    private async Task PlayNotification()
    {
        _isPlayable = true;
        try
        {
            while (_notificationQueue.Count > 0)
            {
                NotificationData next = _notificationQueue.Dequeue();
                await _questNotificationView.Show(next.Type, next.Data, next.Stage);
            }
        }
        catch (Exception e)
        {
            // A broken banner must not stop the announcements for the rest of the run.
            Log.Error($"Quest notification failed: {e.Message}");
            // Drops the waiting banners. Their ids stay announced, but goals reached later start a
            // new loop.
            _notificationQueue.Clear();
        }
        finally
        {
            _isPlayable = false;
        }
    }
}
