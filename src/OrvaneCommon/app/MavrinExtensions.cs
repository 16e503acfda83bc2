using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace OrvaneCommon.Common.Extensions;

public static partial class MavrinExtensions
{
    public static void SetActive(this Transform transform, bool active) => transform.GameObject.SetActive(active);

    /// <summary>Re-parents, then resets the local placement to the parent's origin.</summary>
    public static void SetParentWithResetPosition(this Transform transform, Transform parent)
    {
        transform.SetParent(parent);
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Plays <paramref name="clipName"/> and completes after the clip's length multiplied by the animator's
    /// speed, in whole milliseconds of game time. A missing clip faults the task (callers see it where they
    /// await), it does not throw here.
    /// </summary>
    public static Task PlayAwaitable(this Animator animator, string clipName)
    {
        animator.Play(clipName);
        AnimationClip? clip = animator.FindClip(clipName);
        if (clip == null)
            return Task.FromException(new InvalidOperationException("Not found clip : " + clipName + " in animator : " + animator.GameObject.Name));
        int milliseconds = (int)(clip.Length * animator.Speed * 1000f);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        animator.World.Scheduler.Delay(null, milliseconds / 1000f, done.SetResult);
        return done.Task;
    }

    internal static string Invariant(this float value) => value.ToString(CultureInfo.InvariantCulture);
}
