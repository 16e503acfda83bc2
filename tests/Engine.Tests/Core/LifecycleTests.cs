/*
 * Checks the order and timing of component callbacks, and of the world's delayed calls, routines,
 * focus events and awaitables. Probe components write entries such as "p.frame" to a journal that
 * the tests compare or search. World time moves only through RunFrame, so each test picks frame
 * lengths that decide how many physics steps or delays fall due.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Calls_within_a_frame_run_in_loop_order()
    {
        (World world, _) = WorldFixture.WithScene();
        var journal = new List<string>();
        world.CreateObject("a").AddComponent(new Probe { Journal = journal });
        // Both callbacks run inside AddComponent, before any frame, because the object is already
        // active.
        Assert.Equal(["p.created", "p.enabled"], journal);
        journal.Clear();

        world.RunFrame(0.01f);
        // 0.01 s is shorter than a physics step, so no "p.step" appears. "p.first" comes once,
        // ahead of the first frame call, and is absent from the next frame.
        Assert.Equal(["p.first", "p.frame", "p.after"], journal);
        journal.Clear();

        world.RunFrame(0.035f); // 0.045 accumulated: two physics steps
        Assert.Equal(["p.step", "p.step", "p.frame", "p.after"], journal);
    }

    [Fact]
    public void Created_waits_for_the_object_to_become_active_and_runs_once()
    {
        (World world, _) = WorldFixture.WithScene();
        var journal = new List<string>();
        GameObject parent = world.CreateObject("parent");
        // Switched off before the child exists, so the probe is added to an object that is
        // inactive only through its parent.
        parent.SetActive(false);
        GameObject child = world.CreateObject("child", parent.Transform);
        child.AddComponent(new Probe { Journal = journal });
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        // The first activation gives created and enabled; the second gives only enabled.
        Assert.Equal(["p.created", "p.enabled", "p.disabled", "p.enabled"], journal);
    }

    [Fact]
    public void Destroy_deactivates_at_once_and_removes_at_the_end_of_the_frame()
    {
        (World world, Engine.Scenes.Scene scene) = WorldFixture.WithScene();
        var journal = new List<string>();
        GameObject victim = world.CreateObject("victim");
        victim.AddComponent(new Probe { Journal = journal, Label = "v" });
        GameObject child = world.CreateObject("child", victim.Transform);
        child.AddComponent(new Probe { Journal = journal, Label = "c" });
        var killer = new Probe { Journal = [] };
        world.CreateObject("killer").AddComponent(killer);
        world.RunFrame(0.01f);
        journal.Clear();

        victim.Destroy();
        Assert.False(victim.ActiveInHierarchy);
        Assert.Contains(victim, scene.RootObjects); // still there until the frame ends
        // Disabling goes from parent to child and happens inside Destroy.
        Assert.Equal(["v.disabled", "c.disabled"], journal);

        world.RunFrame(0.01f);
        Assert.DoesNotContain(victim, scene.RootObjects);
        // Destruction goes the other way, child before parent, so a parent's callback runs after
        // its children's.
        Assert.Equal(["v.disabled", "c.disabled", "c.destroyed", "v.destroyed"], journal);
    }

    [Fact]
    public void Delayed_calls_and_routines_of_a_destroyed_owner_do_nothing()
    {
        (World world, _) = WorldFixture.WithScene();
        var owner = new Probe();
        world.CreateObject("owner").AddComponent(owner);
        int calls = 0, steps = 0;
        owner.Invoke(() => calls++, 0.05f);
        // Runs the routine to its first yield at once, so steps is 1 before any frame.
        owner.StartRoutine(Counting());
        world.RunFrame(0.01f);
        owner.GameObject.Destroy();
        // Runs 0.2 s in total, well past the 0.05 s delay, so a call that survived its owner would
        // show.
        for (int i = 0; i < 10; i++) world.RunFrame(0.02f);

        Assert.Equal(0, calls);
        Assert.Equal(2, steps); // first step at start, one more in the first frame
        return;

        System.Collections.IEnumerator Counting()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_game_time()
    {
        (World world, _) = WorldFixture.WithScene();
        var owner = new Probe();
        world.CreateObject("owner").AddComponent(owner);
        var firedAt = new List<float>();
        owner.Invoke(() => firedAt.Add(world.Time.Time), 0.1f);
        // Frames end at 0.03, 0.06, 0.09 and 0.12, so the call is due in the fourth. The remaining
        // frames would reveal a second firing.
        for (int i = 0; i < 10; i++) world.RunFrame(0.03f);
        Assert.Single(firedAt);
        // The upper bound leaves a little room above 0.12 for float rounding.
        Assert.InRange(firedAt[0], 0.1f, 0.121f);
    }

    [Fact]
    public void A_slow_frame_runs_at_most_the_capped_number_of_physics_steps()
    {
        (World world, _) = WorldFixture.WithScene();
        var journal = new List<string>();
        world.CreateObject("a").AddComponent(new Probe { Journal = journal });
        world.RunFrame(2f);
        Assert.Equal(world.Time.MaxFixedStepsPerFrame, journal.Count(j => j == "p.step"));
        journal.Clear();
        world.RunFrame(0.02f);
        // The time beyond the cap is dropped: if it carried over, this short frame would run more
        // than one step to catch up.
        Assert.Equal(1, journal.Count(j => j == "p.step"));
    }

    [Fact]
    public void Focus_changes_reach_components_and_listeners()
    {
        (World world, _) = WorldFixture.WithScene();
        var journal = new List<string>();
        world.CreateObject("a").AddComponent(new Probe { Journal = journal });
        var heard = new List<bool>();
        world.FocusChanged += heard.Add;
        world.SetFocus(false);
        // Repeats the current state, so listeners hear nothing and the list stays at two entries.
        world.SetFocus(false);
        world.SetFocus(true);
        Assert.Equal([false, true], heard);
        Assert.Contains("p.focus:False", journal);
    }

    [Fact]
    public async Task Next_frame_awaitable_resumes_in_a_later_frame_on_the_main_thread()
    {
        (World world, _) = WorldFixture.WithScene();
        var frames = new List<int>();
        Task? flow = null;
        // The task is assigned only when the delegate runs, which is why flow is awaited after the
        // frames.
        world.RunOnMainThread(() => flow = Flow());
        for (int i = 0; i < 4; i++) world.RunFrame(0.016f);
        // Awaiting the task also makes an exception inside Flow fail the test.
        await flow!;
        // Each await moves on by exactly one frame; resuming within the same frame would repeat a
        // number.
        Assert.Equal([0, 1, 2], frames);
        return;

        async Task Flow()
        {
            frames.Add(world.Time.FrameCount);
            await world.NextFrame();
            frames.Add(world.Time.FrameCount);
            await world.NextFrame();
            frames.Add(world.Time.FrameCount);
        }
    }
}
