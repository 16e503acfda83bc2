/*
 * Checks when the task from SceneLoader.LoadSceneAsync finishes, by registering a scene that takes
 * a set number of frames and stepping the world by hand. The task ends when loading reaches 0.9,
 * and the scene is activated one frame later.
 */
using Core.Scenes;
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.App;

public class SceneLoaderTests
{
    [Theory]
    [InlineData(0, 0)] // already at 0.9 when started: allowed at once, no yield
    [InlineData(3, 3)]
    public void Load_completes_when_progress_reaches_point_nine_without_waiting_for_activation(int loadFrames, int framesUntilDone)
    {
        var world = new World();
        bool activated = false;
        world.Scenes.Register(new SceneDefinition("A", _ => activated = true, loadFrames));
        var loader = new SceneLoader(world);
        Task load = null!;
        world.RunOnMainThread(() => load = loader.LoadSceneAsync("A", LoadSceneMode.Additive));

        int frames = 0;
        // The limit of 10 turns a load that never finishes into a failed count instead of an
        // endless loop.
        while (!load.IsCompleted && frames < 10)
        {
            world.RunFrame(0.016f);
            frames++;
        }
        Assert.Equal(framesUntilDone, frames);
        Assert.True(load.IsCompletedSuccessfully);
        Assert.False(activated); // the task does not wait for the activation itself
        world.RunFrame(0.016f);
        Assert.True(activated);
    }

    [Fact]
    public void A_failing_load_faults_its_task()
    {
        var world = new World();
        var loader = new SceneLoader(world);
        Task load = null!;
        // The scene was never registered. The error has to be in the returned task at once,
        // without a frame being run; thrown from the call, it would leave load null.
        world.RunOnMainThread(() => load = loader.LoadSceneAsync("Missing", LoadSceneMode.Additive));
        Assert.True(load.IsFaulted);
    }
}
