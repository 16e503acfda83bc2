/*
 * Checks pools bound with BindMemoryPool: how items are created, handed out, returned and reused.
 * Small pool subclasses override the hooks and leave counts or labels on the items, so that a test
 * can tell a reused item from a new one. Plain items get their constructor arguments from the
 * container, while component items are built from a registered template and parked under a group
 * object in the scene.
 */
using Engine.Composition;
using Engine.Core;

namespace Engine.Tests.Composition;

public sealed class MemoryPoolTests
{
    public sealed class Bullet(Service service)
    {
        public Service Service { get; } = service;

        public int Spawns { get; set; }

        public string Label { get; set; } = "";
    }

    public sealed class BulletPool : MemoryPool<Bullet>
    {
        /// <summary>
        /// Counts items made, including those created to fill the initial size, and not items
        /// handed out.
        /// </summary>
        public int Created { get; private set; }

        protected override void OnCreated(Bullet item) => Created++;

        protected override void OnSpawned(Bullet item) => item.Spawns++;
    }

    public sealed class LabelledPool : MemoryPool<string, Bullet>
    {
        /// <summary>
        /// Runs for each Spawn with its argument, so a reused item does not keep the label of its
        /// previous use.
        /// </summary>
        protected override void Reinitialize(string param, Bullet item) => item.Label = param;
    }

    public sealed class ItemView : Component;

    public sealed class ItemPool : MonoMemoryPool<ItemView>;

    [Fact]
    public void PoolStartsWithItsInitialItemsAndReusesReturnedOnes()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.Bind<Service>().AsSingle();
            c.BindMemoryPool<Bullet, BulletPool>().WithInitialSize(2);
        });
        var pool = project.Container.Resolve<BulletPool>();
        // The tuple is active, inactive, total: both initial items exist before anything is
        // spawned.
        Assert.Equal((0, 2, 2), (pool.NumActive, pool.NumInactive, pool.NumTotal));

        Bullet a = pool.Spawn();
        Bullet b = pool.Spawn();
        // The third Spawn finds the pool empty and makes it grow from 2 items to 3.
        Bullet c = pool.Spawn();
        pool.Despawn(a);
        Bullet again = pool.Spawn();

        Assert.Same(a, again);
        // Handed out twice, once at first and once after the return, while Created stays at 3.
        Assert.Equal(2, a.Spawns);
        Assert.Equal(3, pool.Created);
        Assert.Equal((3, 0, 3), (pool.NumActive, pool.NumInactive, pool.NumTotal));
        Assert.NotNull(b.Service);
        Assert.NotSame(b, c);
    }

    [Fact]
    public void ReturningAnItemTwiceFails()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.Bind<Service>().AsSingle();
            c.BindMemoryPool<Bullet, BulletPool>();
        });
        var pool = project.Container.Resolve<BulletPool>();
        Bullet a = pool.Spawn();
        pool.Despawn(a);

        Assert.Throws<InvalidOperationException>(() => pool.Despawn(a));
        // The refused second return leaves the counts alone; a pool that accepted it could hand
        // the same item to two users.
        Assert.Equal((0, 1), (pool.NumActive, pool.NumInactive));
    }

    [Fact]
    public void ParameterisedPoolReinitialisesEachSpawn()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.Bind<Service>().AsSingle();
            c.BindMemoryPool<string, Bullet, LabelledPool>();
        });
        var pool = project.Container.Resolve<LabelledPool>();

        Bullet first = pool.Spawn("one");
        pool.Despawn(first);

        Assert.Equal("two", pool.Spawn("two").Label);
        // The first reference shows the new label, which proves that the second Spawn reused that
        // item.
        Assert.Equal("two", first.Label);
    }

    [Fact]
    public void ComponentPoolKeepsItsInactiveItemsUnderItsGroup()
    {
        using var f = new CompositionFixture();
        // The binding below finds the template by the name "Item", so it is registered before the
        // scene loads.
        f.World.Resources.RegisterTemplate("Item", root => root.AddComponent<ItemView>());
        ProjectContext project = f.StartProject();
        var scene = f.LoadScene("Ui", () => project, null,
            c => c.BindMemoryPool<ItemView, ItemPool>().WithInitialSize(3).FromComponentInNewPrefabResource("Item").UnderTransformGroup("ObjectPool"));
        var pool = ((Context)scene.Context!).Container.Resolve<ItemPool>();
        GameObject group = Assert.Single(scene.RootObjects, r => r.Name == "ObjectPool");
        GameObject content = scene.CreateObject("Content");
        Assert.Equal(3, group.Transform.Children.Count);

        ItemView item = pool.Spawn();
        // Moves the item out of the group while in use, so that the parent check below proves
        // Despawn brings it back.
        item.Transform.SetParent(content.Transform, false);
        Assert.True(item.GameObject.ActiveInHierarchy);
        pool.Despawn(item);

        Assert.False(item.GameObject.ActiveSelf);
        Assert.Same(group.Transform, item.Transform.Parent);
        // Returning switches the item off but does not destroy it.
        Assert.True(item.IsCreated);
    }
}
