/*
 * Checks how scenes load, replace one another and unload in a World whose frames are run by hand.
 * The tests register definitions whose callbacks fill a scene, ask for a load or unload by name,
 * and run a frame so that the request goes through. Callbacks leave what they built or saw in
 * captured locals, which the asserts read afterwards.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Core;

public class SceneManagerTests
{
    [Fact]
    public void Additive_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var world = new World();
        int built = 0;
        world.Scenes.Register(new SceneDefinition("A", _ => built++, LoadFrames: 3));
        SceneOperation op = world.Scenes.LoadSceneAsync("A", LoadSceneMode.Additive);
        // Cleared before the first frame runs, so the load has no chance to activate early.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        // Five frames outlast the three LoadFrames, so by the end only the flag holds the scene
        // back.
        for (int i = 0; i < 5; i++)
        {
            world.RunFrame(0.016f);
            progress.Add(op.Progress);
        }
        Assert.Equal(0.9f, progress[^1]);
        // Order() sorts ascending, so the lists match only if no value drops; repeated values such
        // as 0.9, 0.9 are fine.
        Assert.True(progress.SequenceEqual(progress.Order()), "progress never goes back");
        Assert.Equal(0, built);

        op.AllowSceneActivation = true;
        world.RunFrame(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1, built);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void Replacing_load_destroys_open_scenes_but_keeps_surviving_objects()
    {
        var world = new World();
        GameObject? kept = null, dropped = null;
        world.Scenes.Register(new SceneDefinition("First", s =>
        {
            kept = s.CreateObject("kept");
            kept.DontDestroyOnLoad();
            dropped = s.CreateObject("dropped");
        }));
        world.Scenes.Register(new SceneDefinition("Second", _ => { }));
        world.Scenes.LoadImmediately("First");
        world.Scenes.LoadScene("Second");
        world.RunFrame(0.016f);

        Assert.Equal(["Second"], world.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(dropped!.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.Same(world.Scenes.Persistent, kept.Scene);
    }

    [Fact]
    public void Unloading_raises_its_event_before_objects_go()
    {
        var world = new World();
        bool objectAliveWhenUnloading = false;
        world.Scenes.Register(new SceneDefinition("A", s =>
        {
            GameObject go = s.CreateObject("x");
            // The flag starts false, so the test also fails if the event is never raised.
            s.Unloading += _ => objectAliveWhenUnloading = !go.IsDestroyed;
        }));
        world.Scenes.LoadImmediately("A", LoadSceneMode.Additive);
        world.Scenes.UnloadSceneAsync("A");
        world.RunFrame(0.016f);
        Assert.True(objectAliveWhenUnloading);
        Assert.Empty(world.Scenes.LoadedScenes);
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it() =>
        Assert.Contains("'Nope'", Assert.Throws<ArgumentException>(() => new World().Scenes.LoadSceneAsync("Nope", LoadSceneMode.Additive)).Message);
}
