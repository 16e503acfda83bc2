using System.Globalization;
using Core.Scenes;
using Engine.Composition;
using Engine.Core;
using Engine.Tweening;
using UI.GameScreen;
using UI.LevelBar;
using UI.MainScreen;
using UI.Screens.Base;
using UI.Windows.AppUpdateWindow;
using UI.Windows.NoAdsWindow;
using UI.Windows.WindowsController;
using Windows.RestartWindow;
using Windows.VictoryWindow;

namespace Game.Ui.Capture;

/// <summary>
/// Saves a picture of each window once it is up: the top of the window stack, drawn, its entrance (and the level
/// bar's reset) over and the loading screen gone. Pictures are numbered in the order the windows opened (01-main.png, 02-game.png, ...)
/// and each is written under a hidden name first, so whoever watches the folder never reads half a file.
/// </summary>
public sealed class WindowCapture(World world, string folder) : IWorldSystem
{
    private static readonly Dictionary<Type, string> Names = new()
    {
        [typeof(MainScreenWindowController)] = "main",
        [typeof(GameScreenWindowController)] = "game",
        [typeof(VictoryWindowController)] = "victory",
        [typeof(RestartWindowController)] = "restart",
        [typeof(AppUpdateWindowController)] = "update",
        [typeof(NoAdsWindowController)] = "noads",
    };

    private WindowsController? windows;
    private LevelBarView? levelBar;
    private BaseWindowController? top;
    private BaseWindowController? opening;
    private string? due;
    private int count;

    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>The pictures written so far, in order.</summary>
    public List<string> Written { get; } = [];

    public static string NameOf(BaseWindowController window) =>
        Names.TryGetValue(window.GetType(), out string? name) ? name : window.GetType().Name.ToLowerInvariant();

    /// <summary>After the frame's updates and tweens: has the window that opened last finished opening?</summary>
    public void EndFrame()
    {
        if (windows == null)
        {
            if (world.Scenes.GetScene(SceneType.Ui.ToString()) is not { Context: Context { IsStarted: true } c } ui) return;
            windows = c.Container.Resolve<WindowsController>();
            levelBar = ui.FindComponent<LevelBarView>();
        }
        if (!ReferenceEquals(windows.Top, top))
        {
            // A window closed before its entrance ended is never pictured; the one that replaced it is.
            top = windows.Top;
            opening = top;
        }
        if (opening == null || due != null) return;
        // The main screen opens while the loading bar still covers it.
        if (world.Scenes.GetScene(SceneType.Loading.ToString()) != null) return;
        if (!opening.View.GameObject.ActiveInHierarchy || world.IsTweening(opening.View)) return;
        // The main screen resets the level bar as it opens; the picture waits for the markers to be back.
        if (levelBar != null && world.IsTweening(levelBar)) return;
        due = NameOf(opening);
        opening = null;
    }

    /// <summary>Once the frame is drawn: saves it when a window finished opening in it. <paramref name="capture"/> writes the frame as PNG.</summary>
    public void Drawn(Func<string, string?> capture)
    {
        if (due == null) return;
        string name = due;
        due = null;
        count++;
        string file = count.ToString("D2", CultureInfo.InvariantCulture) + "-" + name + ".png";
        string final = Path.Combine(Folder, file), hidden = Path.Combine(Folder, "." + file);
        if (capture(hidden) == null) return;
        try
        {
            File.Move(hidden, final, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the picture of the {name} window: {e.Message}");
            return;
        }
        Written.Add(final);
        Log.Info($"Window '{name}' opened; pictured in {final}");
    }
}
