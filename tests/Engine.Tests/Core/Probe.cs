/*
 * Support for the core tests: a component that writes its lifecycle hooks as "label.hook" lines
 * into a list, and a helper that gives a world with one empty scene already loaded.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Records every hook it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Each probe starts with a list of its own, so the order of hooks across probes shows only
    /// after a test gives them the same list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "p";

    public Action<Probe>? OnCreatedAction { get; set; }

    protected internal override void OnCreated()
    {
        Journal.Add($"{Label}.created");
        // Runs after the entry is written, so whatever the action journals follows "p.created".
        OnCreatedAction?.Invoke(this);
    }

    protected internal override void OnEnabled() => Journal.Add($"{Label}.enabled");

    protected internal override void OnDisabled() => Journal.Add($"{Label}.disabled");

    protected internal override void OnFirstFrame() => Journal.Add($"{Label}.first");

    protected internal override void OnFrame() => Journal.Add($"{Label}.frame");

    protected internal override void OnPhysicsStep() => Journal.Add($"{Label}.step");

    protected internal override void OnAfterFrame() => Journal.Add($"{Label}.after");

    protected internal override void OnApplicationFocus(bool hasFocus) => Journal.Add($"{Label}.focus:{hasFocus}");

    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroyed");
}

internal static class WorldFixture
{
    /// <summary>
    /// The definition is registered first because the load finds it by name.
    /// </summary>
    public static (World World, Engine.Scenes.Scene Scene) WithScene()
    {
        var world = new World();
        world.Scenes.Register(new Engine.Scenes.SceneDefinition("Test", _ => { }));
        Engine.Scenes.Scene scene = world.Scenes.LoadImmediately("Test");
        return (world, scene);
    }
}
