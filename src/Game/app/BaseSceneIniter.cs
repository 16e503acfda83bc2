namespace Core.Scenes;

/// <summary>A scene's flow, started as soon as its container creates the initer.</summary>
public abstract class BaseSceneIniter
{
    protected BaseSceneIniter(SceneLoader sceneLoader)
    {
        SceneLoader = sceneLoader;
#pragma warning disable CA2214 // the flow starts on construction by design
        RunSceneFlow();
#pragma warning restore CA2214
    }

    protected SceneLoader SceneLoader { get; }

    protected abstract void RunSceneFlow();
}
