/*
 * Covers two refinements of a binding: limiting it to one consumer type, and running a callback
 * when its instance is made. The small nested types act as consumers, and the tests read what they
 * were given after the container has built them.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public sealed class ConditionalBindingTests
{
    public interface IClaim;

    public sealed class ClaimDaily : IClaim;

    public sealed class ClaimAchievement : IClaim;

    public sealed class DailyItem(IClaim claim)
    {
        public IClaim Claim { get; } = claim;
    }

    public sealed class AchievementItem
    {
        [Inject] public IClaim? Claim { get; set; }
    }

    public sealed class Stranger(IClaim claim)
    {
        public IClaim Claim { get; } = claim;
    }

    [Fact]
    public void EachConsumerGetsTheBindingMadeForItAndOthersSeeNone()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            // Two bindings of IClaim can share this context because each is limited to its own
            // consumer. One consumer takes the claim in its constructor and the other through a
            // property, so the condition has to work for both.
            c.Bind<IClaim>().To<ClaimDaily>().AsSingle().WhenInjectedInto<DailyItem>();
            c.Bind<IClaim>().To<ClaimAchievement>().AsSingle().WhenInjectedInto<AchievementItem>();
        });

        Assert.IsType<ClaimDaily>(project.Container.Instantiate<DailyItem>().Claim);
        Assert.IsType<ClaimAchievement>(project.Container.Instantiate<AchievementItem>().Claim);
        // Asked without a consumer, neither condition matches, so the container reports no binding
        // at all.
        Assert.False(project.Container.HasBinding<IClaim>());
        Assert.Throws<CompositionException>(() => project.Container.Instantiate<Stranger>());
    }

    public sealed class Registry
    {
        public List<object> Registered { get; } = [];
    }

    [Fact]
    public void OnInstantiatedRunsOnceWhenASingleIsCreated()
    {
        using var f = new CompositionFixture();
        int calls = 0;
        ProjectContext project = f.StartProject(c =>
        {
            c.Bind<Service>().AsSingle();
            c.Bind<Registry>().AsSingle().OnInstantiated((container, r) =>
            {
                // The callback gets the container along with the new instance, so it can resolve
                // other bindings. The second Resolve returns the existing single and must not come
                // back here.
                calls++;
                r.Registered.Add(container.Resolve<Service>());
            });
        });

        project.Container.Resolve<Registry>();
        var registry = project.Container.Resolve<Registry>();

        Assert.Equal(1, calls);
        Assert.Same(project.Container.Resolve<Service>(), Assert.Single(registry.Registered));
    }
}
