using Core.Scenes;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui;
using Game.Ui;
using System.Numerics;
using Game.App.Content;
using Game.Race.Cameras;
using Game.Track.Backgrounds;

namespace Game.App.Scenes;

/// <summary>What each scene holds. Roots come back inactive so the scene's context can inject before they wake.</summary>
internal static class LoadingSceneContent
{
    public static readonly Vector2 BarSize = new(900f, 44f);

    public static GameObject Build(Scene scene)
    {
        Canvas canvas = UiFactory.Canvas(scene, "LoadingCanvas", sortOrder: 100);
        GameObject root = canvas.GameObject;
        UiFactory.Image(UiFactory.Stretch(root.Transform, "Backdrop"), Palette.Backdrop, raycastTarget: true);
        UiFactory.Label(UiFactory.Rect(root.Transform, "Title", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 140f), new(1200f, 200f)),
            "Gobble Race", 120, Palette.White);
        RectTransform track = UiFactory.Rect(root.Transform, "BarTrack", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -80f), BarSize + new Vector2(16f));
        UiFactory.Image(track, Palette.BarTrack);
        RectTransform fill = UiFactory.Rect(track.Transform, "Bar", new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(8f, 0f), BarSize);
        Image bar = UiFactory.Image(fill, Palette.Sun);
        UiFactory.Label(UiFactory.Rect(root.Transform, "Hint", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -170f), new(1200f, 80f)),
            "Loading...", 40, Palette.White);
        root.AddComponent<LoadingSceneView>().progressImage = bar;
        return root;
    }
}

internal static class GameSceneContent
{
    public static GameObject Build(Scene scene)
    {
        GameObject root = scene.CreateObject("Race");
        root.SetActive(false);
        var content = new ContentReader(ContentReader.DefaultRoot);
        // The sun, the light settings and the backgrounds; a level draws one of them when it is built.
        BackgroundBuilder.Build(root.Transform, content.Read<BackgroundsContent>(BackgroundsContent.File));
        // The rig follows the player's runner; the camera sits behind and above it.
        CameraRig.Build(root.Transform, content.Read<CameraRigSettings>(CameraRigSettings.File));
        return root;
    }
}

internal static class UiSceneContent
{
    public static GameObject Build(Scene scene)
    {
        GameObject root = Game.Ui.Screens.UiScreens.Build(scene);
        return root;
    }
}
