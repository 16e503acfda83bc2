/*
 * Checks four small helpers: an event hub, an animation that can be awaited, a reparenting call
 * and a scroll offset. The hub is called directly, while the other three tests each build their
 * own World and objects, so no state passes from one test to another. Where time matters, the test
 * moves it by calling RunFrame with a fixed step.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Scenes;
using OrvaneCommon.Common.Extensions;
using OrvaneCommon.Utils;

namespace OrvaneCommon.Tests.App;

public class CommonHelpersTests
{
    [Fact]
    public void Broadcaster_without_subscribers_does_nothing_and_forwards_to_subscribers()
    {
        // The first round of calls has no handler attached and passes if nothing throws. The same
        // hub is then used again after Dispose, so Dispose has to leave it able to take
        // subscribers and forward to them.
        var hub = new MavrinEventsBroadcaster();
        hub.Tick();
        hub.LateTick();
        hub.FixedTick();
        hub.Dispose();

        var heard = new List<string>();
        hub.OnTick += () => heard.Add("tick");
        hub.OnLateTick += () => heard.Add("late");
        hub.OnFixedTick += () => heard.Add("fixed");
        hub.OnDispose += () => heard.Add("dispose");
        hub.Tick();
        hub.LateTick();
        hub.FixedTick();
        hub.Dispose();
        Assert.Equal(["tick", "late", "fixed", "dispose"], heard);
    }

    [Fact]
    public async Task Play_awaitable_waits_length_times_speed_and_faults_for_a_missing_clip()
    {
        var world = new World();
        world.Scenes.Register(new SceneDefinition("S", _ => { }));
        world.Scenes.LoadImmediately("S");
        Animator animator = world.CreateObject("Hand").AddComponent<Animator>();
        animator.Clips.Add(new AnimationClip("Drag", 0.5f));
        // The 0.5 s clip at speed 2 lasts 0.5 * 2 = 1 s here; dividing would give 0.25 s.
        animator.Speed = 2f; // multiplied, not divided: one second

        Task tap = animator.PlayAwaitable("Tap");
        Assert.True(tap.IsFaulted, "a missing clip faults the task instead of throwing at the call");
        var missing = await Assert.ThrowsAsync<InvalidOperationException>(() => tap);
        Assert.Equal("Not found clip : Tap in animator : Hand", missing.Message);

        Task play = null!;
        // The assertion on the next line needs the action to have run by the time this call
        // returns, as play is null until then.
        world.RunOnMainThread(() => play = animator.PlayAwaitable("Drag"));
        Assert.Equal("Drag", animator.CurrentState);
        // 45 frames of 0.02 s make 0.9 s, just short of the 1 s wait. The 10 frames further down
        // bring it to 1.1 s, so the final await finds the task finished.
        for (int i = 0; i < 45; i++) world.RunFrame(0.02f);
        Assert.False(play.IsCompleted);
        for (int i = 0; i < 10; i++) world.RunFrame(0.02f);
        await play;
    }

    [Fact]
    public void Reparenting_with_reset_puts_the_child_at_the_parent_origin()
    {
        var world = new World();
        GameObject parent = world.CreateObject("p");
        parent.Transform.Position = new System.Numerics.Vector3(3, 4, 5);
        GameObject child = world.CreateObject("c");
        child.Transform.Position = new System.Numerics.Vector3(9, 9, 9);
        child.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        // The child starts at (9, 9, 9) with scale 2, both unlike the expected result, so the call
        // itself must move it to (3, 4, 5) and set its scale back to 1.
        child.Transform.SetParentWithResetPosition(parent.Transform);
        Assert.Equal(parent.Transform.Position, child.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.One, child.Transform.LocalScale);
    }
}

public class FitIntoViewTests
{
    [Fact]
    public void Offset_is_minus_viewport_plus_child_local_positions()
    {
        var world = new World();
        var canvas = Engine.Ui.Canvas.Create(world, "Canvas");
        GameObject scroll = world.CreateObject("Scroll", canvas.Transform);
        var scrollRect = scroll.AddComponent<Engine.Ui.RectTransform>();
        scrollRect.SizeDelta = new System.Numerics.Vector2(400, 300);
        var view = scroll.AddComponent<Engine.Ui.ScrollRect>();
        GameObject viewportObj = world.CreateObject("Viewport", scroll.Transform);
        var viewport = viewportObj.AddComponent<Engine.Ui.RectTransform>();
        viewport.AnchoredPosition = new System.Numerics.Vector2(10, 20);
        view.Viewport = viewport;
        GameObject item = world.CreateObject("Item", viewportObj.Transform);
        var child = item.AddComponent<Engine.Ui.RectTransform>();
        child.AnchoredPosition = new System.Numerics.Vector2(0, -150);

        // Both positions are added and the sum is negated: x = -(10 + 0) = -10 and y = -(20 - 150)
        // = 130.
        Assert.Equal(new System.Numerics.Vector2(-10, 130), view.FitIntoView(child));
    }
}
