namespace Core.Scenes;

/// <summary>The Loading scene's work is done by its view; this flow has nothing to do.</summary>
public sealed class LoadingSceneIniter(SceneLoader sceneLoader) : BaseSceneIniter(sceneLoader)
{
    protected override async void RunSceneFlow() => await Task.CompletedTask;
}
