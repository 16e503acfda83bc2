namespace Game.App.Scenes;

public static class SceneNames
{
    /// <summary>The first scene; no game code loads it by name.</summary>
    public const string Splash = "Splash";
}
