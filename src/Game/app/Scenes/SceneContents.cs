using Core.Scenes;
using Engine.Core;
using Engine.Scenes;

namespace Game.App.Scenes;

/// <summary>What each scene holds. Roots come back inactive so the scene's context can inject before they wake.</summary>
internal static class LoadingSceneContent
{
    public static GameObject Build(Scene scene)
    {
        GameObject root = scene.CreateObject("LoadingCanvas");
        root.SetActive(false);
        return root;
    }
}

internal static class GameSceneContent
{
    public static GameObject Build(Scene scene)
    {
        GameObject root = scene.CreateObject("Race");
        root.SetActive(false);
        return root;
    }
}

internal static class UiSceneContent
{
    public static GameObject Build(Scene scene)
    {
        GameObject root = scene.CreateObject("UiCanvas");
        root.SetActive(false);
        root.AddComponent<UiSceneController>();
        return root;
    }
}
