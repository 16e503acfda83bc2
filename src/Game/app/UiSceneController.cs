using Engine.Core;

namespace Core.Scenes;

/// <summary>
/// Opens the Ui scene's first window when the scene starts. The window manager and its screens are not
/// part of the game yet, so for now there is nothing to show.
/// </summary>
public sealed class UiSceneController : Component
{
    public bool Started { get; private set; }

    protected override void OnFirstFrame() => Started = true;
}
