namespace Core.Scenes;

/// <summary>Scenes loaded by the name of their value.</summary>
public enum SceneType
{
    Loading = 0,
    Game = 1,
    Ui = 2,
}
