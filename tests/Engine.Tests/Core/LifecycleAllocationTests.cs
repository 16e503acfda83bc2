/*
 * Checks that switching object trees on and off, and destroying them, allocates no managed memory
 * once warmed up. Both tests follow the same path: build trees, do the operation once so that kept
 * buffers reach their size, then compare the thread's allocated bytes before and after many
 * repeats. The work must stay on the calling thread, since the counter covers that thread alone.
 */
using Engine.Core;
using Engine.Tests.Ui;

namespace Engine.Tests.Core;

/// <summary>Objects switched off, on and destroyed mid-race (eaten food, fallen rivals) feed the collector nothing.</summary>
[Collection(nameof(AllocationCounting))]
public sealed class LifecycleAllocationTests
{
    private sealed class Quiet : Component
    {
        /// <summary>
        /// Shows that the callbacks really ran, so zero bytes cannot come from a switch that did
        /// nothing.
        /// </summary>
        public int Switches;

        protected internal override void OnEnabled() => Switches++;

        protected internal override void OnDisabled() => Switches++;
    }

    /// <summary>
    /// Builds seven objects on three levels: a root with two components, three children and a leaf
    /// under each child, eight components in all.
    /// </summary>
    private static GameObject Tree(World world, string name)
    {
        GameObject root = world.CreateObject(name);
        root.AddComponent(new Quiet());
        root.AddComponent(new Quiet());
        for (int i = 0; i < 3; i++)
        {
            GameObject child = world.CreateObject($"{name}.{i}", root.Transform);
            child.AddComponent(new Quiet());
            world.CreateObject($"{name}.{i}.leaf", child.Transform).AddComponent(new Quiet());
        }
        return root;
    }

    [Fact]
    public void Switching_a_tree_off_and_on_allocates_nothing()
    {
        (World world, _) = WorldFixture.WithScene();
        GameObject tree = Tree(world, "food");
        var quiet = tree.GetComponent<Quiet>()!;
        tree.SetActive(false);
        tree.SetActive(true);
        int before = quiet.Switches;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            tree.SetActive(false);
            tree.SetActive(true);
        }
        // Taken before the asserts, whose own allocations would otherwise be counted.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // 50 rounds with one disable and one enable each add 100.
        Assert.Equal(before + 100, quiet.Switches);
        Assert.True(tree.GetComponentsInChildren<Quiet>().All(q => q.IsLive));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Destroying_trees_at_the_end_of_a_frame_allocates_nothing()
    {
        (World world, Engine.Scenes.Scene scene) = WorldFixture.WithScene();
        var trees = new List<GameObject>();
        for (int i = 0; i < 12; i++) trees.Add(Tree(world, $"rival{i}"));
        world.RunFrame(0.01f);
        // The first destruction sizes the kept buffers.
        trees[0].Destroy();
        world.RunFrame(0.01f);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 1 because tree 0 was used for the warm-up. Frames run after trees 3, 6 and 9,
        // so several destructions share a frame.
        for (int i = 1; i < trees.Count; i++)
        {
            trees[i].Destroy();
            if (i % 3 == 0) world.RunFrame(0.01f);
        }
        // Removes trees 10 and 11, which the loop leaves pending.
        world.RunFrame(0.01f);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.DoesNotContain(scene.RootObjects, trees.Contains);
        Assert.Equal(0, bytes);
    }
}
