using System.Collections;
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.Ui;

namespace Core.Scenes;

/// <summary>
/// The loading bar. Loads "Game" and "Ui" additively, and unloads the Loading scene once both loads are
/// done and the bar's one-second tween has ended, so the bar is on screen for at least that second.
/// </summary>
public sealed class LoadingSceneView : Component
{
    public const float StartFraction = 0.1f;
    public const float EndFraction = 0.95f;
    public const float BarSeconds = 1.0f;

    public Image progressImage = null!;

    [Inject] public SceneLoader sceneLoader = null!;

    public bool isGameSceneLoaded;

    public bool isEnded;

    public Vector2 startWidth;

    private RectTransform Bar => progressImage.GetComponent<RectTransform>()!;

    protected override void OnCreated()
    {
        World.Time.TargetFrameRate = SplashSceneIniter.TargetFrameRate;
        startWidth = Bar.SizeDelta;
        Bar.SizeDelta = new Vector2(StartFraction * startWidth.X, startWidth.Y);
    }

    protected override void OnFirstFrame()
    {
        _ = RunSceneFlow();
        Bar.DoSizeDelta(new Vector2(EndFraction * startWidth.X, startWidth.Y), BarSeconds)
            .SetTarget(this)
            .OnComplete(() => isEnded = true);
    }

    private async Task RunSceneFlow()
    {
        StartRoutine(HideLoading());
        try
        {
            await sceneLoader.LoadSceneAsync(SceneType.Game.ToString(), LoadSceneMode.Additive);
            await sceneLoader.LoadSceneAsync(SceneType.Ui.ToString(), LoadSceneMode.Additive);
            isGameSceneLoaded = true;
        }
        catch (Exception e)
        {
            // The flow stops and the Loading scene stays; the log says why.
            Log.Error($"Loading failed: {e}");
        }
    }

    private IEnumerator HideLoading()
    {
        while (!isGameSceneLoaded || !isEnded) yield return null;
        sceneLoader.UnloadSceneAsyns(SceneType.Loading.ToString());
    }
}
