/*
 * Shows one rewarded ad and turns the adapter's separate events into a single awaited result. The
 * three local handlers share the reward flag and the completion source, and each call has its own
 * set.
 */
using Engine.Core;

namespace Integration.Scripts.Ads;

public sealed partial class AdsService
{
    /// <summary>True when the player earned the reward: before the close, or within the wait after it, and no failure first.</summary>
    public Task<bool> ShowRewardedAwaitable()
    {
        if (!gameRemoteConfig.rewardedEnabled) return Task.FromResult(false);
        if (!adsAdapter.IsRewardedAvailable)
        {
            Log.Info("Not Available rewarded");
            return Task.FromResult(false);
        }

        var result = new TaskCompletionSource<bool>();
        bool isRewarded = false;

        void Unsubscribe()
        {
            adsAdapter.RewardedFailedEvent -= Failed;
            adsAdapter.RewardedCloseEvent -= Closed;
            adsAdapter.RewardedRewardedEvent -= Rewarded;
        }

        void Rewarded(string placement)
        {
            isRewarded = true;
            OnRewardedPlacement(placement);
        }

        void Failed(string error)
        {
            Log.Error(error);
            Unsubscribe();
            result.TrySetResult(false);
        }

        async void Closed()
        {
            // The reward handler stays subscribed during the wait, so a reward reported 400 ms
            // after the close still sets the flag. Unsubscribing first would lose it.
            await clock.Delay(RewardAfterCloseWait).ConfigureAwait(true);
            Unsubscribe();
            // A failure during the wait has already completed the task with false; the Try form
            // then does nothing instead of throwing.
            result.TrySetResult(isRewarded);
        }

        adsAdapter.RewardedFailedEvent += Failed;
        adsAdapter.RewardedCloseEvent += Closed;
        adsAdapter.RewardedRewardedEvent += Rewarded;
        adsAdapter.ShowRewarded();
        return result.Task;
    }
}
