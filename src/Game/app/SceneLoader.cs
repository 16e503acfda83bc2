using Engine.Core;
using Engine.Scenes;

namespace Core.Scenes;

/// <summary>Loads and unloads scenes by name for the scene flows.</summary>
public class SceneLoader
{
    /// <summary>The load holds here until activation is allowed.</summary>
    public const float ActivationProgress = 0.9f;

    private readonly World world;

    public SceneLoader(World world) => this.world = world;

    public World World => world;

    public void LoadScene(string name) => world.Scenes.LoadScene(name);

    /// <summary>
    /// Starts the load with activation held back, waits a frame at a time until it reaches 0.9, then
    /// allows activation and completes at once, without waiting for the activation itself.
    /// </summary>
    public async Task LoadSceneAsync(string name, LoadSceneMode mode)
    {
        SceneOperation operation = world.Scenes.LoadSceneAsync(name, mode);
        operation.AllowSceneActivation = false;
        while (operation.Progress < ActivationProgress) await world.NextFrame();
        operation.AllowSceneActivation = true;
    }

    /// <summary>Starts the unload and returns at once.</summary>
    public void UnloadSceneAsyns(string name) => world.Scenes.UnloadSceneAsync(name);
}
