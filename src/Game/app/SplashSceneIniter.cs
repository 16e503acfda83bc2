/*
 * Sets the frame rate target, then requests the Loading scene, whose view applies the same
 * constant again.
 */
namespace Core.Scenes;

public sealed class SplashSceneIniter(SceneLoader sceneLoader) : BaseSceneIniter(sceneLoader)
{
    public const int TargetFrameRate = 60;

    protected override void RunSceneFlow()
    {
        SceneLoader.World.Time.TargetFrameRate = TargetFrameRate;
        SceneLoader.LoadScene(SceneType.Loading.ToString());
    }
}
